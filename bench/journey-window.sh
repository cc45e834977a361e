#!/usr/bin/env bash
# The whole game in its real window: the headless journey test writes each of its runs (a fresh
# install to the tutorial, each level left through the exit dialog and continued in a new run,
# the credits, the start menu after them) as an input script; this plays those scripts one after
# another in the window over one data folder, as a player would over several sittings, and
# checks that every run ended well and that the credits erased the save.
#
#   bench/journey-window.sh [--size WxH] [--keep DIR] [--game EXE] [--until SHOT]
#
# Screenshots of the way (start menu, each level opened and continued, end screens, credits)
# land in the film folder beside the scripts. --game plays an executable of a build for players
# (a published folder's Inkvale) instead of the Debug build; --until ends the journey right after
# the screenshot of that name (level2-end.png: the tutorial and level 2 to its end screen).
# Without DISPLAY the script starts its own Xvfb. It takes some minutes: every run plays at the
# game's fixed step.
set -euo pipefail
cd "$(dirname "$0")/.."

size=1280x720 keep= exe= until=
while [ $# -gt 0 ]; do
    case "$1" in
        --size) size=$2; shift 2 ;;
        --keep) keep=$2; shift 2 ;;
        --game) exe=$(realpath "$2"); shift 2 ;;
        --until) until=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

film=${keep:-$(mktemp -d "${TMPDIR:-/tmp}/inkvale-journey.XXXXXX")}
mkdir -p "$film"
data="$film/data"
rm -rf "$data"

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --size "$size" --keep "$film" ${exe:+--game "$exe"} ${until:+--until "$until"}
fi

[ -n "$exe" ] || dotnet build src/Inkvale -v q --nologo >/dev/null
dotnet build tests/Inkvale.Game.Tests -v q --nologo >/dev/null
INKVALE_JOURNEY_FILM="$film" dotnet test tests/Inkvale.Game.Tests --no-build --nologo -v q \
    --filter "FullyQualifiedName~JourneyTests" >/dev/null

if [ -n "$exe" ]; then game=("$exe"); else game=(dotnet src/Inkvale/bin/Debug/net10.0/Inkvale.dll); fi
status=0 played=()
for script in $(ls "$film"/run-*.script | sort -V); do
    name=$(basename "$script" .script)
    played+=("$name")
    last=false
    if [ -n "$until" ] && grep -q "^screenshot .*/$until\$" "$script"; then
        # The run ends a frame after that screenshot: the game quits as a player would.
        sed -i "\|^screenshot .*/$until\$|a quit" "$script"
        last=true
    fi
    start=$(date +%s)
    if "${game[@]}" --size "$size" --mute --data-dir "$data" --script "$script" >"$film/$name.log" 2>&1; then
        echo "$name: ended well after $(( $(date +%s) - start )) s"
    else
        echo "$name: exit $? (see $film/$name.log)"; status=1
    fi
    $last && break
done

if [ -n "$until" ]; then
    [ -s "$film/$until" ] || { echo "no $until was written"; status=1; }
elif ls "$data"/GameSave/*.json >/dev/null 2>&1; then
    echo "the credits left a save behind"; status=1
fi
for name in "${played[@]}"; do
    grep -l "\[ERROR\]\|Unhandled exception" "$film/$name.log" && { echo "errors logged"; status=1; }
done
echo "film: $film"
exit $status
