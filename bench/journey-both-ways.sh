#!/usr/bin/env bash
# The whole journey film (the runs bench/journey-window.sh plays) in the real window twice: with
# the still layer and drawn directly (INKVALE_DRAW_DIRECT=1), each over a data folder of its own,
# with a screenshot every N frames besides the film's own. Scripts play in fixed steps, so the
# two ways show the same frames: every pair of screenshots is compared, and a pair with pixels
# differing by more than the layer's rounding (2 levels in a channel) is named with their count.
#
#   bench/journey-both-ways.sh [--size WxH] [--every N] [--keep DIR]
#
# It takes a good quarter of an hour: the journey is some four minutes of play, twice. Without
# DISPLAY the script starts its own Xvfb (Mesa's software GL). Needs ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."

size=1280x720 every=60 keep=
while [ $# -gt 0 ]; do
    case "$1" in
        --size) size=$2; shift 2 ;;
        --every) every=$2; shift 2 ;;
        --keep) keep=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

source bench/common.sh journey-both-ways
film=${keep:-$work/film}
mkdir -p "$film"

dotnet build src/Inkvale -v q --nologo >/dev/null
dotnet build tests/Inkvale.Game.Tests -v q --nologo >/dev/null
INKVALE_JOURNEY_FILM="$film/recorded" dotnet test tests/Inkvale.Game.Tests --no-build --nologo -v q \
    --filter "FullyQualifiedName~JourneyTests" >/dev/null

# A screenshot every N frames, each taking one frame of a wait so the film keeps its timing (a
# shot due during a held key or a click waits for the next wait); the film's own screenshots
# land beside them.
with_shots() { # script folder run
    awk -v every="$every" -v dir="$2" -v run="$3" '
        function shot() { printf "screenshot %s/%s-%04d.png\n", dir, run, n++ }
        $1 == "wait" {
            end = frame + $2
            if (next_at < frame) next_at = frame
            while (next_at < end) {
                if (next_at > frame) print "wait " (next_at - frame)
                shot(); frame = next_at + 1; next_at += every
            }
            if (end > frame) print "wait " (end - frame)
            frame = end; next
        }
        $1 == "screenshot" { shot(); frame++; next }
        $1 == "press" || $1 == "touch" || $1 == "lift" { frame += 1 }
        $1 == "click" { frame += 2 }
        $1 == "hold" { frame += $3 }
        $1 == "drag" { frame += $5 }
        { print }
    ' next_at="$every" "$1"
}

game=src/Inkvale/bin/Debug/net10.0/Inkvale.dll
status=0
for way in layered direct; do
    mkdir -p "$film/$way"
    rm -rf "$film/$way/data"
    start=$(date +%s)
    for script in $(ls "$film"/recorded/run-*.script | sort -V); do
        name=$(basename "$script" .script)
        with_shots "$script" "$film/$way" "$name" >"$film/$way/$name.script"
        if ! INKVALE_DRAW_DIRECT=$([ $way = direct ] && echo 1 || echo 0) dotnet "$game" --windowed --size "$size" --mute \
            --data-dir "$film/$way/data" --script "$film/$way/$name.script" >"$film/$way/$name.log" 2>&1; then
            echo "$way $name: exit $? (see $film/$way/$name.log)"; status=1
        fi
    done
    redraws=$(grep -ho "drawn [0-9]* times" "$film/$way"/run-*.log | awk '{s += $2} END {print s + 0}')
    echo "$way: $(ls "$film/$way"/*.png | wc -l) screenshots in $(( $(date +%s) - start )) s; the still layer drawn $redraws times"
done

pairs=0 differing=0
for shot in "$film"/layered/*.png; do
    other="$film/direct/$(basename "$shot")"
    if [ ! -e "$other" ]; then echo "$(basename "$shot"): no screenshot drawn directly"; status=1; continue; fi
    pairs=$((pairs + 1))
    # The largest channel difference of each pixel, counted where it passes 2 levels of 255.
    count=$(convert "$shot" "$other" -compose difference -composite -separate -evaluate-sequence Max \
        -threshold 0.98% -format '%[fx:round(mean*w*h)]' info:)
    if [ "$count" -gt 0 ]; then echo "$(basename "$shot"): $count pixels differ"; differing=$((differing + 1)); status=1; fi
done
echo "$pairs pairs compared, $differing differing"
if [ -n "$keep" ]; then echo "film: $film"
elif [ $status -ne 0 ]; then
    kept=$(mktemp -d "${TMPDIR:-/tmp}/inkvale-journey-both-ways.XXXXXX")
    cp -r "$film"/. "$kept"
    echo "the film is kept for a look: $kept"
fi
exit $status
