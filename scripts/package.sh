#!/usr/bin/env bash
# Builds the release packages into dist/: a Linux tarball, a Debian package and a Windows zip,
# each with the .NET runtime inside (players need no SDK). Usage: scripts/package.sh [VERSION]
# (default: scripts/version.sh, the repository's version). Needs the .NET 10 SDK; installs zip
# and the Debian tools if missing.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

version="${1:-$(scripts/version.sh)}"
# a Debian version: starts with a digit, then letters, digits and . + ~ only (no '-': the package is native)
if ! [[ "$version" =~ ^[0-9][A-Za-z0-9.+~]*$ ]]; then
    echo "package.sh: '$version' is not a usable version (a digit first, then letters, digits, '.', '+' or '~')" >&2
    exit 2
fi

scripts/require-dotnet.sh
scripts/ensure-packages.sh zip dpkg xz-utils binutils

dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

# A publish for one platform: self-contained, ReadyToRun (a faster first start), no debug
# symbols beside the game's own assemblies' stack traces.
publish() {
    local rid="$1" out="$2"
    shift 2
    echo "publishing $rid ..."
    dotnet publish src/SpiralBrawl -c Release -r "$rid" --self-contained -o "$out" -nologo -v quiet \
        -p:SpiralBrawlVersion="$version" -p:PublishReadyToRun=true -p:GenerateDocumentationFile=false "$@"
    # the build's layout keeps the resources in Resources/; a release keeps them in assets/, as the source tree does
    mkdir -p "$out/assets"
    mv "$out/Resources" "$out/assets/Resources"
    cp -r assets/Icon "$out/assets/Icon"
    # the native libraries' debug symbols (a hundred megabytes) help no player; the game's own stay for its traces
    find "$out" -maxdepth 1 -name '*.pdb' ! -name 'SpiralBrawl*.pdb' -delete
    mkdir -p "$out/licenses"
    cp packaging/licenses/*.txt "$out/licenses/"
    local runtime_pack
    runtime_pack=$(find "$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')" -maxdepth 2 \
        -ipath "*microsoft.netcore.app.runtime.$rid/*" -type d | sort -V | tail -n 1)
    if [ -n "$runtime_pack" ]; then
        cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet-runtime.txt"
        cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-runtime-third-party-notices.txt"
    fi
    sed "s/@VERSION@/$version/g" packaging/README.txt >"$out/README.txt"
    # files readable by all and executable only where they run: the runtime pack marks some libraries executable
    find "$out" -type d -exec chmod 755 {} +
    find "$out" -type f -exec chmod 644 {} +
}

# --- Linux tarball --------------------------------------------------------------------------
linux_name="spiralbrawl-$version-linux-x64"
linux="$work/$linux_name"
publish linux-x64 "$linux"
install -m 755 packaging/linux/spiralbrawl "$linux/spiralbrawl"
chmod 755 "$linux/SpiralBrawl" "$linux/createdump"
# SQLite, HarfBuzz and Skia come with their symbols: much of their size, and nothing a player's
# trace needs. raylib keeps its own: the game finds the window library's button callback in them
# (every click counts)
strip --strip-unneeded "$linux/libe_sqlite3.so" "$linux/libHarfBuzzSharp.so" "$linux/libSkiaSharp.so"
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$dist/$linux_name.tar.gz" "$linux_name"
echo "wrote dist/$linux_name.tar.gz"

# --- Debian package -------------------------------------------------------------------------
deb="$work/deb"
mkdir -p "$deb/opt" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/spiralbrawl" \
    "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
cp -a "$linux" "$deb/opt/spiralbrawl"
ln -s /opt/spiralbrawl/spiralbrawl "$deb/usr/bin/spiralbrawl"
install -m 644 packaging/linux/spiralbrawl.desktop "$deb/usr/share/applications/spiralbrawl.desktop"
for size in 16 24 32 48 64 128 256 512; do
    install -D -m 644 "assets/Icon/spiralbrawl-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/spiralbrawl.png"
done
install -D -m 644 assets/Icon/spiralbrawl.svg "$deb/usr/share/icons/hicolor/scalable/apps/spiralbrawl.svg"
install -m 644 packaging/linux/copyright "$deb/usr/share/doc/spiralbrawl/copyright"
sed "s/@VERSION@/$version/g; s/@DATE@/$(date -R)/g" packaging/linux/changelog | gzip -9n >"$deb/usr/share/doc/spiralbrawl/changelog.gz"
sed "s/@VERSION@/$version/g" packaging/linux/spiralbrawl.6 | gzip -9n >"$deb/usr/share/man/man6/spiralbrawl.6.gz"
install -m 644 packaging/linux/lintian-overrides "$deb/usr/share/lintian/overrides/spiralbrawl"

# the packages the game loads at run time, the list run.sh installs, plus what any program needs
depends="libc6, libgcc-s1, libstdc++6"
while IFS= read -r line; do
    case "$line" in '#'* | '') continue ;; esac
    depends="$depends, ${line//|/ | }"
done <scripts/runtime-packages
installed_size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
sed "s/@VERSION@/$version/; s/@DEPENDS@/$depends/; s/@SIZE@/$installed_size/" packaging/linux/control >"$deb/DEBIAN/control"
(cd "$deb" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$deb/DEBIAN/md5sums"
deb_name="spiralbrawl_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/$deb_name" >/dev/null
echo "wrote dist/$deb_name"

# --- Windows zip ----------------------------------------------------------------------------
win_name="spiralbrawl-$version-win-x64"
win="$work/$win_name"
# a window program: no console window opens beside the game when it is started from the desktop
publish win-x64 "$win" -p:SpiralBrawlWindowProgram=true
rm -f "$dist/$win_name.zip"
(cd "$work" && zip -qr -X "$dist/$win_name.zip" "$win_name")
echo "wrote dist/$win_name.zip"
