#!/usr/bin/env bash
# The game's packages for players, all from here (Linux; the README's "Packages" tells more):
#
#   tools/package.sh [--out DIR] [--only linux|windows|macos]
#
# writes into DIR (default out/packages), VERSION being the one Version of Directory.Build.props:
#   inkvale-VERSION-linux-x64.tar.gz   the native Linux folder: the game, its .desktop entry, its
#                                      icons in the hicolor sizes and the licences
#   inkvale_VERSION_amd64.deb          the same installed: /usr/lib/inkvale, the launcher
#                                      /usr/games/inkvale, the menu entry, the icon theme, the
#                                      licences in /usr/share/doc/inkvale
#   inkvale-VERSION-win-x64.zip        the Windows folder (ReadyToRun; a windowed Inkvale.exe
#                                      carrying the icon)
#   inkvale-VERSION-macos-arm64.zip    Inkvale.app (ReadyToRun; Info.plist and Inkvale.icns),
#   inkvale-VERSION-macos-x64.zip      for Apple silicon and for Intel Macs
#
# Needs the .NET SDK, clang and lld (the native Linux build), dpkg-deb, tar and zip.
set -euo pipefail
cd "$(dirname "$0")/.."

out=out/packages only=
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$2; shift 2 ;;
        --only) only=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done
case "$only" in ""|linux|windows|macos) ;; *) echo "--only wants linux, windows or macos" >&2; exit 2 ;; esac
for tool in dotnet dpkg-deb tar zip; do
    command -v "$tool" >/dev/null || { echo "tools/package.sh needs $tool" >&2; exit 1; }
done

version=$(dotnet msbuild src/Inkvale -getProperty:Version -nologo)
[ -n "$version" ] || { echo "no Version in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"
out=$(realpath "$out")
work=$(mktemp -d "${TMPDIR:-/tmp}/inkvale-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

say() { echo "package: $*"; }

publish() { # RID FOLDER
    dotnet publish src/Inkvale -c Release -r "$1" -o "$2" -nologo -v:q >"$work/publish-$1.log" 2>&1 ||
        { cat "$work/publish-$1.log" >&2; exit 1; }
    # Symbols are for the developers: a player's folder goes without them.
    rm -f "$2"/*.dbg "$2"/*.pdb
}

# The icon files, painted by the art forge (tools/Inkvale.Icons).
dotnet run --project tools/Inkvale.Icons -c Release -- "$work/icons" >"$work/icons.log" 2>&1 || { cat "$work/icons.log" >&2; exit 1; }

# The licences of what a package carries: the font, the window and drawing libraries, and the
# .NET runtime (in the native build it is compiled into the executable).
licences() { # RID FOLDER
    mkdir -p "$2"
    cp src/Inkvale.Game/Assets/Fonts/OFL.txt "$2/InkvaleKai-OFL.txt"
    cp src/Inkvale.Game/Assets/Book/UNICODE-LICENSE.txt "$2/Unihan-UNICODE-LICENSE.txt"
    cp src/Inkvale.Game/Assets/Book/ARPHICPL.TXT "$2/hanzi-writer-data-ARPHICPL.txt"
    cp tools/licences/raylib.txt "$2/raylib.txt"
    cp "$packages/skiasharp/"*/LICENSE.txt "$2/SkiaSharp-LICENSE.txt"
    cp "$packages/skiasharp.nativeassets.linux.nodependencies/"*/THIRD-PARTY-NOTICES.txt "$2/SkiaSharp-THIRD-PARTY-NOTICES.txt"
    local runtime
    runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$1/"* | sort -V | tail -1)
    cp "$runtime/LICENSE.TXT" "$2/dotnet-LICENSE.txt"
    cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$2/dotnet-THIRD-PARTY-NOTICES.txt"
}

desktop_entry() { # EXEC
    cat <<EOF
[Desktop Entry]
Type=Application
Name=Inkvale
GenericName=Puzzle adventure
Comment=Walk a painted ink-wash world as the Chinese characters you carry
Comment[zh_CN]=以字为身，行走水墨山水的解谜冒险
Exec=$1
Icon=inkvale
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;Chinese;characters;hanzi;ink;
StartupWMClass=Inkvale
EOF
}

theme_icons() { # SHARE-FOLDER
    for png in "$work/icons/png/"*.png; do
        local size
        size=$(basename "$png" .png)
        mkdir -p "$1/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$1/icons/hicolor/${size}x${size}/apps/inkvale.png"
    done
}

linux() {
    local game="$work/linux-game"
    publish linux-x64 "$game"

    local name="inkvale-$version-linux-x64"
    local tree="$work/$name"
    mkdir -p "$tree"
    cp -a "$game/." "$tree/"
    desktop_entry Inkvale >"$tree/inkvale.desktop"
    theme_icons "$tree/share"
    licences linux-x64 "$tree/licences"
    tar -C "$work" -czf "$out/$name.tar.gz" --owner=0 --group=0 "$name"
    say "$out/$name.tar.gz"

    local root="$work/deb"
    mkdir -p "$root/DEBIAN" "$root/usr/lib/inkvale" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/doc/inkvale"
    cp -a "$game/." "$root/usr/lib/inkvale/"
    cat >"$root/usr/games/inkvale" <<'EOF'
#!/bin/sh
# Inkvale keeps its saves, settings and log in $XDG_DATA_HOME/Inkvale (~/.local/share/Inkvale).
exec /usr/lib/inkvale/Inkvale "$@"
EOF
    chmod 755 "$root/usr/games/inkvale"
    desktop_entry inkvale >"$root/usr/share/applications/inkvale.desktop"
    theme_icons "$root/usr/share"
    licences linux-x64 "$root/usr/share/doc/inkvale"
    cat >"$root/usr/share/doc/inkvale/copyright" <<EOF
Inkvale $version

The game, its art and its sounds are made by its own code. It carries:
  Inkvale Kai, a subset of LXGW WenKai (SIL Open Font Licence 1.1): InkvaleKai-OFL.txt
  the character book's readings and meanings, from the Unicode Han Database (Unicode licence):
    Unihan-UNICODE-LICENSE.txt
  the character book's strokes, from hanzi-writer-data 2.0.1 (Arphic Public License):
    hanzi-writer-data-ARPHICPL.txt
  raylib and Raylib-cs (zlib licence): raylib.txt
  SkiaSharp and Skia (MIT; BSD-3-Clause): SkiaSharp-LICENSE.txt, SkiaSharp-THIRD-PARTY-NOTICES.txt
  the .NET runtime, compiled into the executable (MIT): dotnet-LICENSE.txt, dotnet-THIRD-PARTY-NOTICES.txt
EOF
    find "$root" -type d -exec chmod 755 {} +
    find "$root/usr" -type f -exec chmod 644 {} +
    chmod 755 "$root/usr/games/inkvale" "$root/usr/lib/inkvale/Inkvale"
    local size
    size=$(du -sk "$root/usr" | cut -f1)
    # The native executable needs the C library and what raylib opens for its window (X11, its
    # extensions and OpenGL); Skia needs the C++ runtime. Sound comes from ALSA or PulseAudio
    # when one is there, else the game is silent.
    cat >"$root/DEBIAN/control" <<EOF
Package: inkvale
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: The Inkvale developers <inkvale@example.org>
Installed-Size: $size
Depends: libc6 (>= 2.35), libstdc++6, libgcc-s1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libgl1
Recommends: libgl1-mesa-dri, libasound2 | libpulse0
Description: puzzle adventure about Chinese characters in an ink-wash world
 Two figures walk a painted ink-wash world as the characters they carry: a
 figure carrying 人 that rests against the tree 木 becomes 休. Characters
 collected into the inventory bar split into their parts or combine into new
 ones; a level is won when its target characters fill the blanks of its verse.
EOF
    dpkg-deb --root-owner-group -Zxz --build "$root" "$out/inkvale_${version}_amd64.deb" >/dev/null
    say "$out/inkvale_${version}_amd64.deb"
}

windows() {
    local name="inkvale-$version-win-x64"
    local tree="$work/windows/Inkvale"
    publish win-x64 "$tree"
    licences win-x64 "$tree/licences"
    (cd "$work/windows" && zip -q -r -X "$out/$name.zip" Inkvale)
    say "$out/$name.zip"
}

macos() { # RID ARCH
    local name="inkvale-$version-macos-$2"
    local app="$work/$1/Inkvale.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    publish "$1" "$app/Contents/MacOS"
    cp "$work/icons/Inkvale.icns" "$app/Contents/Resources/Inkvale.icns"
    licences "$1" "$app/Contents/Resources/licences"
    cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>Inkvale</string>
    <key>CFBundleDisplayName</key><string>Inkvale</string>
    <key>CFBundleIdentifier</key><string>org.inkvale.Inkvale</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleShortVersionString</key><string>$version</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleExecutable</key><string>Inkvale</string>
    <key>CFBundleIconFile</key><string>Inkvale</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
    <key>LSMinimumSystemVersion</key><string>14.0</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
    (cd "$work/$1" && zip -q -r -X -y "$out/$name.zip" Inkvale.app)
    say "$out/$name.zip"
}

if [ -z "$only" ] || [ "$only" = linux ]; then linux; fi
if [ -z "$only" ] || [ "$only" = windows ]; then windows; fi
if [ -z "$only" ] || [ "$only" = macos ]; then macos osx-arm64 arm64; macos osx-x64 x64; fi
