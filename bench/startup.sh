#!/usr/bin/env bash
# Start-up of the game against a bare Raylib-cs window (bench/Inkvale.BareWindow, three frames of
# text; --painted for the painted bare window, which also uploads a painting and draws rain),
# in alternating runs under /usr/bin/time -v. Prints each run, then the median and spread
# of every figure and the game-to-bare ratio of the medians.
#
#   bench/startup.sh [--mode published|built|run] [--rounds N] [--scene NAME] [--size WxH] [--sound] [--painted] [--cold]
#
#   published  the builds for players, both published the same way (dotnet publish -c Release
#              -r linux-x64: native executables, PlayerBuild.props)
#   built      the executables of a Debug build tree (what the tests run)
#   run        dotnet run --no-restore of a built tree, both projects (the README's play command)
#
# The game starts as a player's second start finds it: its data folder from an earlier run,
# with the paintings that run kept on disk. --cold removes the kept paintings before every
# run of the game, so each start paints its pictures as a first start does.
#
# "first frame" is each program's own report of when its first picture was presented, counted
# from the start of its process; the game's first frames leave out pictures still painting, and
# "whole picture" is its report of the first frame with every picture in (the bare window's
# first frame is whole). "wall" is the whole run of three frames including shut-down.
# Without DISPLAY the script starts its own Xvfb (Mesa's software GL) and stops it at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

mode=published rounds=10 scene=level2 size=1280x720 mute=--mute painted= cold=
while [ $# -gt 0 ]; do
    case "$1" in
        --mode) mode=$2; shift 2 ;;
        --rounds) rounds=$2; shift 2 ;;
        --scene) scene=$2; shift 2 ;;
        --size) size=$2; shift 2 ;;
        --sound) mute=; shift ;;
        --painted) painted=--painted; shift ;;
        --cold) cold=1; shift ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

source bench/common.sh startup

game_args=(--scene "$scene" --windowed --size "$size" --frames 3 --data-dir "$work/data" $mute)
warm_args=(--scene "$scene" --windowed --size "$size" --frames 60 --data-dir "$work/data" $mute)
bare_args=(--frames 3 --size "$size" $painted)
case "$mode" in
    published)
        dotnet publish src/Inkvale -c Release -r linux-x64 -o "$work/game" -nologo -v:q >/dev/null
        dotnet publish bench/Inkvale.BareWindow -c Release -r linux-x64 -o "$work/bare" -nologo -v:q >/dev/null
        game=("$work/game/Inkvale") bare=("$work/bare/Inkvale.BareWindow") ;;
    built)
        dotnet build src/Inkvale -nologo -v:q >/dev/null
        dotnet build bench/Inkvale.BareWindow -nologo -v:q >/dev/null
        game=(src/Inkvale/bin/Debug/net10.0/Inkvale) bare=(bench/Inkvale.BareWindow/bin/Debug/net10.0/Inkvale.BareWindow) ;;
    run)
        dotnet build src/Inkvale -nologo -v:q >/dev/null
        dotnet build bench/Inkvale.BareWindow -nologo -v:q >/dev/null
        game=(dotnet run --no-restore --project src/Inkvale --) bare=(dotnet run --no-restore --project bench/Inkvale.BareWindow --) ;;
    *) echo "unknown mode $mode" >&2; exit 2 ;;
esac

# One untimed run of each first: the disk cache and the data folder as a player's second start
# finds them. The game's runs sixty frames, so every picture of the scene is painted and kept.
"${game[@]}" "${warm_args[@]}" >/dev/null 2>&1 || true
"${bare[@]}" "${bare_args[@]}" >/dev/null 2>&1 || true

results="$work/results"
: >"$results"
measure() { # name command...
    local name=$1; shift
    local out="$work/out" timing="$work/time"
    if [ "$name" = game ] && [ -n "$cold" ]; then rm -rf "$work/data/Cache"; fi
    if ! /usr/bin/time -v -o "$timing" "$@" >"$out" 2>&1; then
        echo "$name failed:" >&2; cat "$out" >&2; exit 1
    fi
    local first whole wall cpu rss
    first=$(grep -o 'first frame presented [0-9]* ms' "$out" | grep -o '[0-9]*' | head -1)
    whole=$(grep -o 'every picture drawn by frame [0-9]*, [0-9]* ms' "$out" | grep -o '[0-9]* ms' | grep -o '[0-9]*' || true)
    whole=${whole:-$first}
    wall=$(awk -F': ' '/Elapsed \(wall clock\)/ { n = split($2, p, ":"); s = 0; for (i = 1; i <= n; i++) s = s * 60 + p[i]; printf "%.0f", s * 1000 }' "$timing")
    cpu=$(awk -F': ' '/User time/ { u = $2 } /System time/ { s = $2 } END { printf "%.0f", (u + s) * 1000 }' "$timing")
    rss=$(awk -F': ' '/Maximum resident set size/ { printf "%.0f", $2 / 1024 }' "$timing")
    printf '%-5s first frame %5s ms   whole picture %5s ms   wall %5s ms   cpu %5s ms   peak rss %4s MB\n' "$name" "$first" "$whole" "$wall" "$cpu" "$rss"
    echo "$name $first $whole $wall $cpu $rss" >>"$results"
}

echo "mode $mode, scene $scene, $size, $rounds alternating rounds, ${cold:+cold (no kept paintings), }display $DISPLAY"
for round in $(seq "$rounds"); do
    if [ $((round % 2)) -eq 1 ]; then
        measure bare "${bare[@]}" "${bare_args[@]}"
        measure game "${game[@]}" "${game_args[@]}"
    else
        measure game "${game[@]}" "${game_args[@]}"
        measure bare "${bare[@]}" "${bare_args[@]}"
    fi
done

echo
awk "$median_awk"'
    { n[$1]++; for (f = 2; f <= 6; f++) v[$1, f, n[$1]] = $f }
    END {
        split("first frame (ms),whole picture (ms),wall (ms),cpu (ms),peak rss (MB)", label, ",")
        printf "%-18s %22s %22s %7s\n", "median [min-max]", "bare", "game", "ratio"
        for (f = 2; f <= 6; f++) {
            for (who = 1; who <= 2; who++) {
                name = who == 1 ? "bare" : "game"
                delete l; for (i = 1; i <= n[name]; i++) l[i] = v[name, f, i]
                m[who] = median(l, n[name]); span[who] = sprintf("%g [%g-%g]", m[who], lo, hi)
            }
            printf "%-18s %22s %22s %6.2fx\n", label[f - 1], span[1], span[2], m[1] ? m[2] / m[1] : 0
        }
    }' "$results"
