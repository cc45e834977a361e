#!/usr/bin/env bash
# The level verifier over the game's levels: the whole of each level (what CI's test runs only
# the first states of), then the two ways of reaching a state compared on the first states of
# each. Prints each level's report to REPORTS/LEVEL.txt, and a table of what each run cost.
#
#   bench/verify-levels.sh [--levels "level1 level2 level3 level4"] [--reports DIR]
#                          [--workers N] [--compare N] [--max-seconds S] [--only-compare]
#
#   --reports DIR     where the reports go (default: a scratch folder, removed at the end);
#                     tests/Inkvale.Game.Tests/Verification/Reports holds the ones the tests
#                     replay (their shortest wins, played by the tests' own hands)
#   --workers N       worker processes of each run (default: the verifier's own, half the
#                     processors, at most 8); states a second grow with them
#   --compare N       also verify each level's first N states both ways, restore and replay,
#                     for states a second (default 300; 0 skips it)
#   --max-seconds S   the time limit of each whole run (default 14400)
#
# "states" is N of the report's last line, the states a player can reach; "played" the states the
# verifier played and checked itself (world states, and the desk's states explored apart), which
# is what states a second counts.
set -euo pipefail
cd "$(dirname "$0")/.."

levels="level1 level2 level3 level4" reports= compare=300 max_seconds=14400 whole=1 workers=()
while [ $# -gt 0 ]; do
    case "$1" in
        --levels) levels=$2; shift 2 ;;
        --reports) reports=$2; shift 2 ;;
        --compare) compare=$2; shift 2 ;;
        --workers) workers=(--workers "$2"); shift 2 ;;
        --max-seconds) max_seconds=$2; shift 2 ;;
        --only-compare) whole=; shift ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done

work=$(mktemp -d "${TMPDIR:-/tmp}/inkvale-verify.XXXXXX")
trap 'rm -rf "$work"' EXIT
[ -n "$reports" ] || reports=$work/reports
mkdir -p "$reports"

dotnet build src/Inkvale -c Release -nologo -v:q >/dev/null
game=(dotnet src/Inkvale/bin/Release/net10.0/Inkvale.dll)

# One costs line per run: "LEVEL: P states played (W of the world) in T s, R states/s, standing for N states; …"
summary() {
    sed -E -n 's/^([^:]+): ([0-9]+) states played \(([0-9]+) of the world\) in ([0-9.]+) s, ([0-9.]+) states\/s, standing for ([0-9]+) states; ([0-9]+) runs of the game, ([0-9]+) frames.*/\1 \6 \2 \3 \5 \7 \8 \4/p' "$1"
}

if [ -n "$whole" ]; then
    printf '%-8s %10s %8s %8s %9s %8s %10s %8s %5s  %s\n' level states played world states/s runs frames seconds exit "last line"
    for level in $levels; do
        set +e
        "${game[@]}" --verify "$level" "${workers[@]}" --max-seconds "$max_seconds" > "$reports/$level.txt" 2> "$work/$level.err"
        code=$?
        set -e
        read -r _ states played world rate runs frames seconds < <(summary "$work/$level.err")
        printf '%-8s %10s %8s %8s %9s %8s %10s %8s %5s  %s\n' "$level" "$states" "$played" "$world" "$rate" "$runs" "$frames" "$seconds" "$code" "$(tail -n 1 "$reports/$level.txt")"
    done
fi

if [ "$compare" -gt 0 ]; then
    echo
    echo "the first $compare states, reached by restoring or by replaying:"
    printf '%-8s %-8s %9s %8s %10s %8s\n' level reach states/s runs frames seconds
    for level in $levels; do
        for reach in restore replay; do
            "${game[@]}" --verify "$level" "${workers[@]}" --max-states "$compare" --reach "$reach" > /dev/null 2> "$work/$level-$reach.err" || true
            read -r _ _ _ _ rate runs frames seconds < <(summary "$work/$level-$reach.err")
            printf '%-8s %-8s %9s %8s %10s %8s\n' "$level" "$reach" "$rate" "$runs" "$frames" "$seconds"
        done
    done
fi
