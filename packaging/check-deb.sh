#!/usr/bin/env bash
# Proves the Debian package on this machine, as root: its desktop entry and metainfo validate, it installs with
# dpkg, `quorrel` from the PATH opens the home screen under a virtual display with a fresh data folder and no .NET
# on the PATH, and removing it leaves none of its files behind (only the player's data folder).
#
#   packaging/check-deb.sh [dist/quorrel_VERSION_amd64.deb]   (by default the newest in dist/)
#
# Needs dpkg, desktop-file-validate (desktop-file-utils), appstreamcli (appstream), Xvfb, xdotool, xprop and
# ImageMagick's identify. It refuses to run while the package is installed, so it never removes a player's copy.
set -euo pipefail
cd "$(dirname "$0")/.."

deb="${1:-$(ls -t dist/quorrel_*_amd64.deb 2>/dev/null | head -1)}"
[ -n "$deb" ] && [ -f "$deb" ] || { echo "no package: run packaging/build.sh first" >&2; exit 2; }
deb="$(realpath "$deb")"
version="$(dpkg-deb -f "$deb" Version)"
if dpkg-query -W -f '${Status}' quorrel 2>/dev/null | grep -q "installed"; then
    echo "quorrel is installed on this machine; remove it first (dpkg -r quorrel)" >&2
    exit 2
fi

. packaging/checks.sh

work="$(mktemp -d)"
xvfb=""
game=""
cleanup() {
    [ -n "$game" ] && kill "$game" 2>/dev/null || true
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    if dpkg-query -W -f '${Status}' quorrel 2>/dev/null | grep -q "installed"; then
        dpkg -r quorrel >/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT

echo "== $deb ($version)"
dpkg-deb -x "$deb" "$work/unpacked"
check "the desktop entry validates" desktop-file-validate "$work/unpacked/usr/share/applications/quorrel.desktop"
check "the desktop entry is in Game;CardGame;" grep -qx "Categories=Game;CardGame;" "$work/unpacked/usr/share/applications/quorrel.desktop"
metainfo=("$work"/unpacked/usr/share/metainfo/*.metainfo.xml)
check "the metainfo validates" appstreamcli validate --no-net "${metainfo[@]}"
check "the metainfo names release $version" grep -q "<release version=\"$version\"" "${metainfo[@]}"
icons_ok() {
    local size
    for size in 16 22 24 32 48 64 128 256 512; do
        local icon="$work/unpacked/usr/share/icons/hicolor/${size}x${size}/apps/quorrel.png"
        [ "$(identify -format '%m %wx%h' "$icon" 2>/dev/null)" = "PNG ${size}x${size}" ] || { echo "  bad icon $icon"; return 1; }
    done
}
check "the hicolor icons are PNGs of 16 to 512 pixels" icons_ok

echo "== dpkg -i"
dpkg -i "$deb" >"$work/install.log" 2>&1 || { cat "$work/install.log"; exit 1; }
dpkg -L quorrel >"$work/files"
find /usr/lib/quorrel | sort >"$work/before-run"
check "quorrel on the PATH is the package's" test "$(command -v quorrel)" = /usr/bin/quorrel
check "the game lies under /usr/lib/quorrel" test -x /usr/lib/quorrel/Quorrel

echo "== quorrel under Xvfb"
display=":$((90 + RANDOM % 100))"
Xvfb "$display" -screen 0 1280x800x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
sleep 1
home="$work/home"
mkdir -p "$home"
# A player's session: no .NET SDK nor DOTNET_ROOT, a new home and so a new data folder.
env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$home" DISPLAY="$display" \
    quorrel --ui-dump "$work/dump.json" >"$work/game.out" 2>&1 &
game=$!
reached_home() {
    local _
    for _ in $(seq 150); do
        grep -q '"screen":"Home"' "$work/dump.json" 2>/dev/null && return 0
        kill -0 "$game" 2>/dev/null || { echo "  the game ended:"; cat "$work/game.out"; return 1; }
        sleep 0.2
    done
    echo "  no Home in the dump after 30 s:"
    cat "$work/game.out"
    return 1
}
check "quorrel opens the home screen" reached_home
log="$home/.local/share/Quorrel/logs/quorrel.log"
check "the first log line names Quorrel $version" grep -q "Quorrel $version on " <(head -1 "$log" 2>/dev/null)
natively_compiled() {
    # One native executable: no .NET runtime library is loaded, neither a shipped one nor an SDK's that happens to be
    # on the machine, and the native libraries are the ones the package ships.
    ! grep -q "libcoreclr\|libhostfxr\|/usr/share/dotnet/\|/usr/lib/dotnet/" "/proc/$game/maps" \
        && grep -q " /usr/lib/quorrel/libSDL3.so$" "/proc/$game/maps"
}
check "the game is natively compiled and loads the libraries it ships" natively_compiled
window_class() {
    local window
    window="$(DISPLAY="$display" xdotool search --pid "$game" 2>/dev/null | head -1)"
    [ -n "$window" ] && DISPLAY="$display" xprop -id "$window" WM_CLASS | grep -q '"Quorrel"'
}
check "the window's class is the desktop entry's StartupWMClass" window_class
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
game=""
check "the game wrote nothing beside itself" diff <(find /usr/lib/quorrel | sort) "$work/before-run"

echo "== dpkg -r"
dpkg -r quorrel >"$work/remove.log" 2>&1 || { cat "$work/remove.log"; exit 1; }
left_behind() {
    local path left=0
    while IFS= read -r path; do
        [ "$path" = "/." ] && continue
        [ -e "$path" ] || [ -L "$path" ] || continue
        # A folder that another package owns (/usr/share/icons/hicolor/...) stays; one of ours alone must go.
        if [ -d "$path" ] && [ ! -L "$path" ] && dpkg -S "$path" >/dev/null 2>&1; then
            continue
        fi
        echo "  left behind: $path"
        left=1
    done <"$work/files"
    return $left
}
check "removing the package leaves none of its files" left_behind
check "dpkg knows no quorrel any more" bash -c "! dpkg-query -W -f '\${Status}' quorrel 2>/dev/null | grep -q installed"
check "the player's data folder stays" test -f "$home/.local/share/Quorrel/store.db"

echo "check-deb: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
