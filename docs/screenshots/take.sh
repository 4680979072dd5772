#!/usr/bin/env bash
# Regenerates docs/screenshots/*.png: one picture per screen of the game, each from a fresh data folder
# and (where a screen needs input) an input script from docs/screenshots/scripts/. Runs the Release build
# in a virtual X display at 1280x720, a few runs at a time.
#
# Usage: docs/screenshots/take.sh [NAME...]   (no names: every screen; OUT=dir writes elsewhere, JOBS=n,
#        LANGUAGE_CODE=de takes them in another language)
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
here="$root/docs/screenshots"
out=${OUT:-$here}
jobs=${JOBS:-4}
artifacts=${ARTIFACTS:-/tmp/giftroad-screenshots}
language=${LANGUAGE_CODE:-en}

command -v xvfb-run > /dev/null || { echo "screenshots: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"
mkdir -p "$out"

# Progress for the screens that show it: four levels delivered, with records on the first three.
progress='{"ints": {"Coins": 2000, "PlayedLevels": 5, "BestStars1": 3, "BestStars2": 2, "BestStars3": 1}, "floats": {"BestTime1": 21.5, "BestTime2": 38.25, "BestTime3": 71}}'

# name | seconds to run | screenshot time | seed (0 nothing, 1 progress, ghost:L:V a ghost of level L driven by vehicle V) | arguments
screens=(
    "startup|4|2.5|0|"
    "main|7.5|6.5|0|"
    "settings|7.5|6.8|0|--script $here/scripts/settings.txt"
    "quit-dialog|7.5|6.8|0|--script $here/scripts/quit.txt"
    "interstitial|7.5|6.9|0|--script $here/scripts/interstitial.txt"
    "garage|11|10.5|0|--script $here/scripts/garage.txt"
    "level-selection|11|10.5|1|--script $here/scripts/levels.txt"
    "locked-level|11.5|10.6|1|--script $here/scripts/locked.txt"
    "pause|10|9.5|0|--level 2 --vehicle 1 --script $here/scripts/pause.txt"
    "unfocused|7|6.5|0|--level 3 --vehicle 2 --script $here/scripts/unfocused.txt"
    "completion|34|33|1|--level 1 --vehicle 5 --script $here/scripts/complete.txt"
    "failure|67|66.5|0|--level 1 --vehicle 0 --script $here/scripts/failure.txt"
    "wrong-way|8|7.5|0|--level 3 --vehicle 2 --ads-fill 0 --script $here/scripts/wrong-way.txt"
    "rescue|10.6|10.15|0|--level 3 --vehicle 2 --ads-fill 0 --script $here/scripts/rescue.txt"
    "ghost-ahead|5|4.5|ghost:6:3|--level 6 --vehicle 1 --autoplay"
    "split|6|5.5|ghost:6:1|--level 6 --vehicle 3 --autoplay"
)
for section in display controls accessibility language; do
    screens+=("options-$section|8|7.6|0|--script $here/scripts/options-$section.txt")
    screens+=("options-$section-800x600|8|7.6|0|--window 800x600 --script $here/scripts/options-$section.txt")
done
for level in 1 2 3 4 5 6 7 8 9 10; do
    vehicle=$(( (level - 1) % 6 ))
    screens+=("course-$(printf '%02d' "$level")|9|8|0|--level $level --vehicle $vehicle --autoplay")
done

shoot() {
    local name=$1 seconds=$2 at=$3 seed=$4 args=$5 data
    data=$(mktemp -d)
    # Every picture at 1280x720 unless its arguments choose a window of their own.
    local window="--window 1280x720"
    [[ $args == *--window* ]] && window=""
    if [[ $seed == 1 ]]; then
        printf '%s\n' "$progress" > "$data/prefs.json"
    elif [[ $seed == ghost:* ]]; then
        # A headless delivery by the autoplay driver leaves the course's ghost; only the ghost is kept.
        IFS=: read -r _ ghost_level ghost_vehicle <<< "$seed"
        "$exe" --headless --data-dir "$data" --level "$ghost_level" --vehicle "$ghost_vehicle" --autoplay --seconds 100 > /dev/null 2>&1
        find "$data" -maxdepth 1 -type f -delete
    fi
    # shellcheck disable=SC2086 # the arguments are split on purpose
    if xvfb-run -a -s "-screen 0 1280x720x24" "$exe" $window --data-dir "$data" --language "$language" --seconds "$seconds" \
        --screenshot "$out/$name.png" --at "$at" $args > "$data/out.log" 2>&1; then
        echo "screenshots: $name.png"
    else
        echo "screenshots: $name FAILED" >&2
        cat "$data/out.log" >&2
    fi
    rm -rf "$data"
}

running=0
for entry in "${screens[@]}"; do
    IFS='|' read -r name seconds at seed args <<< "$entry"
    if [[ $# -gt 0 ]] && ! printf '%s\n' "$@" | grep -qx "$name"; then
        continue
    fi
    shoot "$name" "$seconds" "$at" "$seed" "$args" &
    running=$((running + 1))
    if (( running >= jobs )); then
        wait -n
        running=$((running - 1))
    fi
done
wait
