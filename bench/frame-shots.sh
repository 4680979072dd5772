#!/usr/bin/env bash
# Pictures of the game's own renderer at exact frames (fixed 1/60 s steps, no ads; bench/GiftRoad.Plain --shot):
# every course being driven, the start-up screen, the menu and every panel, the same moments as
# docs/screenshots/take.sh. Two builds' pictures can then be compared pixel for pixel (COMPARE=DIR prints the
# pixels that differ by more than 3% from DIR's picture of the same name).
#
# Usage: bench/frame-shots.sh OUT_DIR     (environment: COMPARE=DIR JOBS=3 ARTIFACTS=/tmp/giftroad-frame-shots)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:?usage: bench/frame-shots.sh OUT_DIR}
jobs=${JOBS:-3}
artifacts=${ARTIFACTS:-/tmp/giftroad-frame-shots}
scripts="$root/docs/screenshots/scripts"
command -v xvfb-run > /dev/null || { echo "frame-shots: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/bench/GiftRoad.Plain" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Plain/release/GiftRoad.Plain"
mkdir -p "$out"

# name | picture time | arguments
screens=(
    "startup|2.5|"
    "main|6.5|"
    "settings|6.8|--script $scripts/settings.txt"
    "quit-dialog|6.8|--script $scripts/quit.txt"
    "garage|10.5|--script $scripts/garage.txt"
    "level-selection|10.5|--progress --script $scripts/levels.txt"
    "locked-level|10.6|--progress --script $scripts/locked.txt"
    "pause|9.5|--level 2 --vehicle 1 --script $scripts/pause.txt"
    "unfocused|6.5|--level 3 --vehicle 2 --script $scripts/unfocused.txt"
    "completion|33|--progress --level 1 --vehicle 5 --script $scripts/complete.txt"
    "failure|66.5|--level 1 --vehicle 0 --script $scripts/failure.txt"
)
for level in 1 2 3 4 5 6 7 8 9 10; do
    screens+=("course-$(printf '%02d' "$level")|8|--level $level --vehicle $(( (level - 1) % 6 )) --autoplay")
done

running=0
for entry in "${screens[@]}"; do
    IFS='|' read -r name at args <<< "$entry"
    # shellcheck disable=SC2086 # the arguments are split on purpose
    xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --shot "$out/$name.png" --at "$at" $args > /dev/null 2>&1 \
        || echo "frame-shots: $name FAILED" >&2 &
    running=$((running + 1))
    if (( running >= jobs )); then
        wait -n || true
        running=$((running - 1))
    fi
done
wait

if [[ -n ${COMPARE:-} ]]; then
    for entry in "${screens[@]}"; do
        name=${entry%%|*}
        printf '%-16s %s pixels differ\n' "$name" "$(compare -metric AE -fuzz 3% "$COMPARE/$name.png" "$out/$name.png" null: 2>&1 || true)"
    done
fi
