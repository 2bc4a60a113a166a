#!/usr/bin/env bash
# Retakes the store screenshots of the metainfo from the real game: a 1280x720 window on a display of its own, the
# home screen after the first-run help is closed, then a one-card deal of a fixed seed.
#
#   packaging/screenshots.sh [GAME]   (GAME: the executable, by default the Debug build of src/Quorrel.Desktop)
#
# Needs Xvfb, xdotool and ImageMagick; writes packaging/screenshots/{home,table}.jpg.
set -euo pipefail
cd "$(dirname "$0")/.."
game="${1:-src/Quorrel.Desktop/bin/Debug/net10.0/Quorrel.Desktop}"
[ -x "$game" ] || dotnet build src/Quorrel.Desktop -v quiet
out=packaging/screenshots
work="$(mktemp -d)"
display=:93
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
game_pid=""
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY="$display"
sleep 1

start() {
    "$game" --data-dir "$work/data" --seed 7 --screen Home >"$work/game.log" 2>&1 &
    game_pid=$!
    local window=""
    for _ in $(seq 50); do
        window="$(xdotool search --name Quorrel 2>/dev/null | head -1 || true)"
        [ -n "$window" ] && break
        sleep 0.2
    done
    [ -n "$window" ] || { echo "no game window" >&2; cat "$work/game.log" >&2; exit 1; }
    xdotool windowmove "$window" 0 0 windowsize "$window" 1280 720
    sleep 2
}

start
xdotool mousemove 640 622 click 1   # GOT IT on the first-run help
sleep 1.5
import -window root "$work/home.png"
xdotool mousemove 782 330 click 1   # ONE CARD
sleep 4
import -window root "$work/table.png"
for shot in home table; do
    convert "$work/$shot.png" -strip -quality 85 "$out/$shot.jpg"
done
ls -l "$out"
