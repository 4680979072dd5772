#!/usr/bin/env bash
# Window smoke test: starts the real game in a virtual X display, takes a screenshot of the
# start-up screen and checks that the run ended cleanly and the picture is not blank.
# Usage: bash .ci/window-smoke.sh   (from the repository root; installs Xvfb if it is missing)
# SMOKE_SCREENSHOT=path keeps the screenshot there instead of in a temporary folder.
set -euo pipefail

if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "window smoke: installing Xvfb"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends xvfb xauth libgl1-mesa-dri >/dev/null
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="${SMOKE_SCREENSHOT:-$work/smoke.png}"

# SMOKE_GAME=path runs that executable (a published build) instead of a fresh Release build.
source .ci/game.sh "${SMOKE_GAME:-}"

status=0
xvfb-run -a -s "-screen 0 1280x720x24" \
    "${game[@]}" --window 1280x720 --data-dir "$work/data" --seconds 6 --screenshot "$shot" --at 4 \
    >"$work/out.log" 2>&1 || status=$?

if [ "$status" -ne 0 ]; then
    cat "$work/out.log"
    echo "window smoke: FAILED (exit code $status)"
    exit 1
fi

if ! colours="$(python3 .ci/png-colours.py "$shot")"; then
    cat "$work/out.log"
    echo "window smoke: FAILED (no readable screenshot)"
    exit 1
fi

if [ "$colours" -lt 64 ]; then
    cat "$work/out.log"
    echo "window smoke: FAILED (the screenshot is blank: $colours distinct colours)"
    exit 1
fi

echo "window smoke: passed ($colours distinct colours in the start-up screen${SMOKE_GAME:+, from $SMOKE_GAME})"
