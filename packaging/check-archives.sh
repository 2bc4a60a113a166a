#!/usr/bin/env bash
# Checks what cannot run here: that the Windows and macOS archives of packaging/build.sh hold their executable, the
# runtime, the native libraries and the game's assets, for the right processor; and the same of the Linux tarball.
#
#   packaging/check-archives.sh [VERSION]   (by default the version of the newest .deb in dist/)
#
# Needs unzip and python3 (to read the executables' headers).
set -euo pipefail
cd "$(dirname "$0")/.."
version="${1:-$(ls -t dist/quorrel_*_amd64.deb 2>/dev/null | head -1 | sed 's|.*/quorrel_\(.*\)_amd64.deb|\1|')}"
[ -n "$version" ] || { echo "no version: pass one, or build the .deb first" >&2; exit 2; }

. packaging/checks.sh
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# holds LIST FILE...: every FILE is a line of LIST.
holds() {
    local list="$1" missing=0 file
    shift
    for file in "$@"; do
        grep -qxF "$file" "$list" || { echo "  missing: $file"; missing=1; }
    done
    return $missing
}

# header FILE KIND: the executable is a 64-bit x86 Windows GUI program (pe) or a 64-bit Arm Mach-O (macho-arm64).
header() {
    python3 - "$1" "$2" <<'PY'
import struct, sys
data = open(sys.argv[1], "rb").read(4096)
if sys.argv[2] == "pe":
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    ok = data[:2] == b"MZ" and data[pe:pe + 4] == b"PE\0\0"
    ok = ok and struct.unpack_from("<H", data, pe + 4)[0] == 0x8664 and struct.unpack_from("<H", data, pe + 24 + 68)[0] == 2
else:
    ok = struct.unpack_from("<I", data, 0)[0] == 0xFEEDFACF and struct.unpack_from("<I", data, 4)[0] == 0x0100000C
sys.exit(0 if ok else 1)
PY
}

win="dist/quorrel-$version-win-x64.zip"
if [ -f "$win" ]; then
    echo "== $win"
    unzip -Z1 "$win" >"$work/win"
    check "the Windows folder holds Quorrel.exe, the runtime, SDL, Skia, SQLite and the assets" holds "$work/win" \
        Quorrel/Quorrel.exe Quorrel/Quorrel.Desktop.dll Quorrel/Quorrel.dll Quorrel/coreclr.dll Quorrel/hostfxr.dll \
        Quorrel/System.Private.CoreLib.dll Quorrel/SDL3.dll Quorrel/libSkiaSharp.dll Quorrel/e_sqlite3.dll \
        Quorrel/assets/Fonts/ Quorrel/assets/Sprites/ui/app_icon.png
    unzip -q -o "$win" Quorrel/Quorrel.exe -d "$work"
    check "Quorrel.exe is a 64-bit x86 Windows program without a console" header "$work/Quorrel/Quorrel.exe" pe
else
    echo "FAILED: no $win"
    failed=$((failed + 1))
fi

mac="dist/quorrel-$version-osx-arm64.zip"
if [ -f "$mac" ]; then
    echo "== $mac"
    unzip -Z1 "$mac" >"$work/mac"
    app=Quorrel.app/Contents
    check "the app holds its Info.plist, icon, executable, the runtime, SDL, Skia, SQLite and the assets" holds "$work/mac" \
        $app/Info.plist $app/Resources/quorrel.icns $app/MacOS/Quorrel $app/MacOS/Quorrel.Desktop.dll \
        $app/MacOS/libcoreclr.dylib $app/MacOS/libhostfxr.dylib $app/MacOS/System.Private.CoreLib.dll \
        $app/MacOS/libSDL3.dylib $app/MacOS/libSkiaSharp.dylib $app/MacOS/libe_sqlite3.dylib \
        $app/MacOS/assets/Sprites/ui/app_icon.png
    unzip -q -o "$mac" "$app/Info.plist" "$app/MacOS/Quorrel" -d "$work"
    check "the executable is a 64-bit Arm Mach-O" header "$work/$app/MacOS/Quorrel" macho-arm64
    check "the executable keeps its executable bit in the zip" bash -c "unzip -Z '$mac' '$app/MacOS/Quorrel' | grep -q '^-rwx'"
    plist_has() { grep -A1 "<key>$1</key>" "$work/$app/Info.plist" | grep -q "<string>$2</string>"; }
    check "Info.plist starts Quorrel, shows its icon and names $version" \
        bash -c "$(declare -f plist_has); work='$work' app='$app'; plist_has CFBundleExecutable Quorrel && plist_has CFBundleIconFile quorrel.icns && plist_has CFBundleShortVersionString '$version'"
else
    echo "FAILED: no $mac"
    failed=$((failed + 1))
fi

tarball="dist/quorrel-$version-linux-x64.tar.gz"
if [ -f "$tarball" ]; then
    echo "== $tarball"
    tar -tzf "$tarball" >"$work/linux"
    top="quorrel-$version-linux-x64"
    check "the Linux folder holds Quorrel, SDL, Skia, SQLite and the assets" holds "$work/linux" \
        $top/Quorrel $top/libSDL3.so $top/libSkiaSharp.so $top/libe_sqlite3.so \
        $top/assets/Sprites/ui/app_icon.png
    # Compiled natively: the game is the one executable, with no assemblies nor runtime beside it, nor debug symbols.
    check "the Linux folder holds no runtime, assemblies nor debug symbols" \
        bash -c '! grep -q "\.dll$\|libcoreclr\|\.dbg$\|\.pdb$" "$1"' _ "$work/linux"
else
    echo "FAILED: no $tarball"
    failed=$((failed + 1))
fi

echo "check-archives: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
