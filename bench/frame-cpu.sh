#!/usr/bin/env bash
# Processor time per displayed frame and settled memory of a scene in the real window, against
# the two yardsticks of bench/Inkvale.BareWindow on the same display: the bare window, and the
# painted bare window (--painted), which draws what the cheapest frame of level 2 must (its
# painting, 300 rain strokes, a line of text). Alternating runs of the published builds, all
# three published the same way (PlayerBuild.props: native on this system).
#
#   bench/frame-cpu.sh [--rounds N] [--scene NAME] [--size WxH] [--frames N] [--settle S]
#
# Each run shows N frames (default 600: ten seconds at 60 frames a second); "cpu/frame" is the
# process's user and system time (/usr/bin/time -v) over the frames, start-up included, so the
# start-up script's cpu figure tells how much of it that is. "settled rss" is the resident
# memory read from /proc S seconds into the run (default 8), when the scene's pictures are
# painted and uploaded. Without DISPLAY the script starts its own Xvfb (Mesa's software GL).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=4 scene=level2 size=1600x900 frames=600 settle=8
while [ $# -gt 0 ]; do
    case "$1" in
        --rounds) rounds=$2; shift 2 ;;
        --scene) scene=$2; shift 2 ;;
        --size) size=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --settle) settle=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

source bench/common.sh frame-cpu

dotnet publish src/Inkvale -c Release -r linux-x64 -o "$work/game" -nologo -v:q >/dev/null
dotnet publish bench/Inkvale.BareWindow -c Release -r linux-x64 -o "$work/bare" -nologo -v:q >/dev/null
game=("$work/game/Inkvale" --scene "$scene" --windowed --size "$size" --frames "$frames" --mute --data-dir "$work/data")
bare=("$work/bare/Inkvale.BareWindow" --size "$size" --frames "$frames")
painted=("${bare[@]}" --painted)
"${game[@]}" --frames 3 >/dev/null 2>&1 || true

results="$work/results"
: >"$results"
measure() { # name command...
    local name=$1; shift
    local timing="$work/time" out="$work/out"
    /usr/bin/time -v -o "$timing" "$@" >"$out" 2>&1 &
    local watcher=$! child= rss=0
    sleep "$settle"
    child=$(pgrep -P "$watcher" | head -1 || true)
    [ -n "$child" ] && rss=$(awk '/^VmRSS:/ { printf "%.0f", $2 / 1024 }' "/proc/$child/status" 2>/dev/null || echo 0)
    if ! wait "$watcher"; then echo "$name failed:" >&2; cat "$out" >&2; exit 1; fi
    local cpu
    cpu=$(awk -F': ' -v n="$frames" '/User time/ { u = $2 } /System time/ { s = $2 } END { printf "%.2f", (u + s) * 1000 / n }' "$timing")
    printf '%-5s cpu/frame %6s ms   settled rss %4s MB\n' "$name" "$cpu" "$rss"
    echo "$name $cpu $rss" >>"$results"
}

echo "scene $scene, $size, $frames frames a run, $rounds alternating rounds, display $DISPLAY"
for round in $(seq "$rounds"); do
    # Each round in another order, so no program always runs after the same one.
    case $((round % 3)) in
        1) measure bare "${bare[@]}"; measure paint "${painted[@]}"; measure game "${game[@]}" ;;
        2) measure game "${game[@]}"; measure bare "${bare[@]}"; measure paint "${painted[@]}" ;;
        0) measure paint "${painted[@]}"; measure game "${game[@]}"; measure bare "${bare[@]}" ;;
    esac
done

echo
awk "$median_awk"'
    { n[$1]++; cpu[$1, n[$1]] = $2; rss[$1, n[$1]] = $3 }
    END {
        split("bare paint game", names, " ")
        printf "%-19s %20s %20s %20s %12s %12s\n", "median [min-max]", "bare", "painted", "game", "vs painted", "vs bare"
        for (who = 1; who <= 3; who++) {
            name = names[who]
            delete l; for (i = 1; i <= n[name]; i++) l[i] = cpu[name, i]
            c[who] = median(l, n[name]); cs[who] = sprintf("%g [%g-%g]", c[who], lo, hi)
            delete l; for (i = 1; i <= n[name]; i++) l[i] = rss[name, i]
            r[who] = median(l, n[name]); rs[who] = sprintf("%g [%g-%g]", r[who], lo, hi)
        }
        printf "%-19s %20s %20s %20s %11.2fx %11.2fx\n", "cpu per frame (ms)", cs[1], cs[2], cs[3], c[2] ? c[3] / c[2] : 0, c[1] ? c[3] / c[1] : 0
        printf "%-19s %20s %20s %20s %+9g MB %+9g MB\n", "settled rss (MB)", rs[1], rs[2], rs[3], r[3] - r[2], r[3] - r[1]
    }' "$results"
