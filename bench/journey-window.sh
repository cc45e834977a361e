#!/usr/bin/env bash
# The whole game in its real window: the headless journey test writes each of its runs (a fresh
# install to the tutorial, each level left through the exit dialog and continued in a new run,
# the credits, the start menu after them) as an input script; this plays those scripts one after
# another in the window over one data folder, as a player would over several sittings, and
# checks that every run ended well and that the credits erased the save.
#
#   bench/journey-window.sh [--size WxH] [--keep DIR]
#
# Screenshots of the way (start menu, each level opened and continued, end screens, credits)
# land in the film folder beside the scripts. Without DISPLAY the script starts its own Xvfb.
# It takes some minutes: every run plays at the game's fixed step.
set -euo pipefail
cd "$(dirname "$0")/.."

size=1280x720 keep=
while [ $# -gt 0 ]; do
    case "$1" in
        --size) size=$2; shift 2 ;;
        --keep) keep=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

film=${keep:-$(mktemp -d "${TMPDIR:-/tmp}/inkvale-journey.XXXXXX")}
mkdir -p "$film"
data="$film/data"
rm -rf "$data"

if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --size "$size" --keep "$film"; fi

dotnet build src/Inkvale -v q --nologo >/dev/null
dotnet build tests/Inkvale.Game.Tests -v q --nologo >/dev/null
INKVALE_JOURNEY_FILM="$film" dotnet test tests/Inkvale.Game.Tests --no-build --nologo -v q \
    --filter "FullyQualifiedName~JourneyTests" >/dev/null

game=src/Inkvale/bin/Debug/net10.0/Inkvale.dll
status=0
for script in $(ls "$film"/run-*.script | sort -V); do
    name=$(basename "$script" .script)
    start=$(date +%s)
    if dotnet "$game" --size "$size" --mute --data-dir "$data" --script "$script" >"$film/$name.log" 2>&1; then
        echo "$name: ended well after $(( $(date +%s) - start )) s"
    else
        echo "$name: exit $? (see $film/$name.log)"; status=1
    fi
done

if ls "$data"/GameSave/*.json >/dev/null 2>&1; then echo "the credits left a save behind"; status=1; fi
grep -l "\[ERROR\]\|Unhandled exception" "$film"/run-*.log && { echo "errors logged"; status=1; }
echo "film: $film"
exit $status
