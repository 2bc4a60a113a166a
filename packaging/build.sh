#!/usr/bin/env bash
# Release builds of the game into dist/, all from Linux:
#
#   packaging/build.sh [VERSION] [--only linux|windows|macos ...]
#
#   linux-x64    quorrel-VERSION-linux-x64.tar.gz and quorrel_VERSION_amd64.deb
#   win-x64      quorrel-VERSION-win-x64.zip       (Quorrel.exe with the runtime and native libraries beside it)
#   osx-arm64    quorrel-VERSION-osx-arm64.zip     (Quorrel.app)
#
# Each is self-contained (no .NET on the player's machine) and compiled ahead of time: the Linux one natively (one
# executable, no JIT nor runtime library; needs clang and zlib's headers), the other two as ReadyToRun code beside the
# runtime, since native code for another system cannot be built on Linux. VERSION defaults to the
# <Version> of src/Quorrel.Desktop/Quorrel.Desktop.csproj; whichever it is, it is the one number the game shows, the
# first line of its log, the package, the metainfo release and the app bundle carry. Needs the .NET SDK, dpkg-deb,
# tar and zip; the runtime packs of the other systems come from NuGet.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

version=""
targets=()
while [ $# -gt 0 ]; do
    case "$1" in
        --only)
            [ $# -ge 2 ] || { echo "--only needs linux, windows or macos" >&2; exit 2; }
            targets+=("$2")
            shift 2
            ;;
        -*)
            echo "unknown option $1" >&2
            exit 2
            ;;
        *)
            version="$1"
            shift
            ;;
    esac
done
if [ -z "$version" ]; then
    version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/Quorrel.Desktop/Quorrel.Desktop.csproj | head -1)"
fi
# A Debian version, a plist's and an assembly's all take dotted numbers with an optional "-suffix".
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
    echo "the version \"$version\" is not of the form 1.2.3 or 1.2.3-beta.1" >&2
    exit 2
fi
[ ${#targets[@]} -gt 0 ] || targets=(linux windows macos)
for target in "${targets[@]}"; do
    case "$target" in linux|windows|macos) ;; *) echo "unknown target $target" >&2; exit 2 ;; esac
done
# The release date of the metainfo: the day of the commit built, so two builds of one commit agree.
release_date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"

dist="$root/dist"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

# Publishes the game for one runtime into $work/<rid>, with the shipped executable named Quorrel (Quorrel.exe).
publish() {
    local rid="$1" out="$work/$1"
    echo "== publish $rid $version"
    dotnet publish src/Quorrel.Desktop -c Release -r "$rid" --self-contained true \
        -p:Version="$version" -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
        -o "$out" -v quiet -nologo
    # Debug symbols stay out of the release (the Windows one of the drawing library alone is 100 MB; the native
    # executable's are split into a .dbg file).
    find "$out" \( -name "*.pdb" -o -name "*.dbg" \) -delete
    # The launcher finds Quorrel.Desktop.dll by the name written into it, not by its own name.
    case "$rid" in
        win-*) mv "$out/Quorrel.Desktop.exe" "$out/Quorrel.exe" ;;
        *) mv "$out/Quorrel.Desktop" "$out/Quorrel" ;;
    esac
}

fill() {
    sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" "$1"
}

build_linux() {
    publish linux-x64
    local game="$work/linux-x64" name="quorrel-$version-linux-x64"
    mkdir -p "$work/tar"
    cp -a "$game" "$work/tar/$name"
    tar -C "$work/tar" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name"

    echo "== deb"
    local deb="$work/deb"
    mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
        "$deb/usr/share/doc/quorrel"
    cp -a "$game" "$deb/usr/lib/quorrel"
    ln -s ../lib/quorrel/Quorrel "$deb/usr/bin/quorrel"
    install -m 644 packaging/linux/quorrel.desktop "$deb/usr/share/applications/quorrel.desktop"
    fill packaging/linux/app.quorrel.solitaire.metainfo.xml.in > "$deb/usr/share/metainfo/app.quorrel.solitaire.metainfo.xml"
    for icon in packaging/icons/hicolor/*/apps/quorrel.png; do
        local size_dir="${icon#packaging/icons/hicolor/}"
        install -D -m 644 "$icon" "$deb/usr/share/icons/hicolor/$size_dir"
    done
    install -m 644 packaging/linux/copyright "$deb/usr/share/doc/quorrel/copyright"
    # Files 644 and folders 755, the executables and native libraries 755.
    find "$deb/usr" -type d -exec chmod 755 {} +
    find "$deb/usr" -type f -exec chmod 644 {} +
    chmod 755 "$deb/usr/lib/quorrel/Quorrel"
    find "$deb/usr/lib/quorrel" -name '*.so' -exec chmod 755 {} +
    local size
    size="$(du -sk --apparent-size "$deb/usr" | cut -f1)"
    fill packaging/linux/control.in | sed "s|@SIZE@|$size|" > "$deb/DEBIAN/control"
    # The hicolor icon cache and the menu's desktop database are refreshed by the triggers of the packages that own
    # them, so the package needs no scripts of its own, and removing it leaves nothing behind.
    dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/quorrel_${version}_amd64.deb" >/dev/null
}

build_windows() {
    publish win-x64
    local name="quorrel-$version-win-x64"
    mkdir -p "$work/zip-win"
    cp -a "$work/win-x64" "$work/zip-win/Quorrel"
    rm -f "$dist/$name.zip"
    (cd "$work/zip-win" && zip -qr -X "$dist/$name.zip" Quorrel)
}

build_macos() {
    publish osx-arm64
    local name="quorrel-$version-osx-arm64" app="$work/zip-mac/Quorrel.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    cp -a "$work/osx-arm64/." "$app/Contents/MacOS/"
    fill packaging/macos/Info.plist.in > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    cp packaging/icons/quorrel.icns "$app/Contents/Resources/quorrel.icns"
    chmod 755 "$app/Contents/MacOS/Quorrel"
    rm -f "$dist/$name.zip"
    # -y keeps symbolic links as links; the zip keeps the executable bits for macOS's unpacker.
    (cd "$work/zip-mac" && zip -qry -X "$dist/$name.zip" Quorrel.app)
}

for target in "${targets[@]}"; do
    "build_$target"
done
echo "== dist/"
ls -l "$dist"
