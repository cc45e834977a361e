#!/usr/bin/env bash
# Installs the .deb on a clean Debian and starts the game there: a minimal Debian 12 made with
# debootstrap in a scratch folder, the package installed with apt (which brings what it
# depends on), the game started from the menu entry's command on a private Xvfb whose socket
# the chroot shares, then the package purged. Run as root (debootstrap, chroot, mounts).
#
#   tools/check-deb.sh PACKAGE.deb [--keep DIR]
#
# --keep DIR builds the Debian in DIR and leaves it there (a second run reuses it, from a fresh
# copy, so every check starts clean).
set -euo pipefail

deb=$(realpath "$1"); shift
keep=
while [ $# -gt 0 ]; do
    case "$1" in
        --keep) keep=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done
[ "$(id -u)" = 0 ] || { echo "tools/check-deb.sh runs as root" >&2; exit 1; }
for tool in debootstrap Xvfb chroot; do
    command -v "$tool" >/dev/null || { echo "tools/check-deb.sh needs $tool (apt-get install debootstrap xvfb)" >&2; exit 1; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/inkvale-deb.XXXXXX")
root="$work/debian" xvfb=
cleanup() {
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    for m in "$root/tmp/.X11-unix" "$root/proc"; do mountpoint -q "$m" && umount "$m"; done
    rm -rf "$work"
}
trap cleanup EXIT

mirror=http://deb.debian.org/debian
if [ -n "$keep" ] && [ -x "$keep/bin/sh" ]; then
    cp -a "$keep" "$root"
else
    debootstrap --variant=minbase bookworm "${keep:-$root}" "$mirror" >"$work/debootstrap.log" 2>&1 ||
        { tail -20 "$work/debootstrap.log" >&2; exit 1; }
    [ -n "$keep" ] && cp -a "$keep" "$root"
fi
mount -t proc proc "$root/proc"
in_debian() { chroot "$root" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin:/usr/games HOME=/root "$@"; }

cp "$deb" "$root/tmp/inkvale.deb"
in_debian sh -c 'apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq /tmp/inkvale.deb' >"$work/install.log" 2>&1 ||
    { tail -30 "$work/install.log" >&2; exit 1; }
echo "installed: $(in_debian dpkg-query -W -f='${Package} ${Version}' inkvale), with $(grep -c '^Setting up' "$work/install.log") packages set up"

# What the menu needs: the entry's command on the path, its icon in the theme.
command=$(sed -n 's/^Exec=//p' "$root/usr/share/applications/inkvale.desktop")
icon=$(sed -n 's/^Icon=//p' "$root/usr/share/applications/inkvale.desktop")
in_debian sh -c "command -v $command" >/dev/null || { echo "the menu entry's command '$command' is not on the path" >&2; exit 1; }
for size in 16 32 48 256; do
    [ -s "$root/usr/share/icons/hicolor/${size}x$size/apps/$icon.png" ] || { echo "no $size px $icon icon" >&2; exit 1; }
done

for n in $(seq 160 220); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break
done
Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
mkdir -p "$root/tmp/.X11-unix"
mount --bind /tmp/.X11-unix "$root/tmp/.X11-unix"
in_debian env DISPLAY=":$n" "$command" --version
in_debian env DISPLAY=":$n" "$command" --scene level2 --windowed --size 1280x720 --frames 60 --mute \
    --data-dir /tmp/inkvale-data --screenshot /tmp/inkvale-shot.png >"$work/run.log" 2>&1 ||
    { cat "$work/run.log" >&2; exit 1; }
[ -s "$root/tmp/inkvale-shot.png" ] || { echo "the game wrote no screenshot" >&2; exit 1; }
echo "started: $(head -1 "$root/tmp/inkvale-data/inkvale.log"); $(grep -o 'first frame presented [0-9]* ms' "$work/run.log")"
[ -n "$keep" ] && cp "$root/tmp/inkvale-shot.png" "$keep.png" && echo "its picture: $keep.png"

in_debian sh -c 'DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq inkvale' >"$work/purge.log" 2>&1
[ ! -e "$root/usr/lib/inkvale" ] && [ ! -e "$root/usr/games/inkvale" ] || { echo "purging left the game behind" >&2; exit 1; }
echo "purged: nothing of it left"
