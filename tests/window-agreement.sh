#!/usr/bin/env bash
# The window and headless leave the same game behind: each script in tests/scripts (a restart and a
# home pressed a moment before a reward, a next level) runs once in a real window under a virtual
# display and once headless, and the two state dumps must agree on the scene, the saved progress
# and the analytics events (a best time may differ by a few frames: a loaded machine stretches
# and clamps window frames, which the physics then counts differently).
#   bash tests/window-agreement.sh                 # builds the game in Release first
#   AGREE_GAME=DIR/GiftRoad bash tests/window-agreement.sh   # a published build instead
# The window runs go side by side; each takes its script's length in real time (about a minute).
set -euo pipefail
cd "$(dirname "$0")/.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

source .ci/game.sh "${AGREE_GAME:-}"

scripts=(tests/scripts/*.txt)
pids=()
for script in "${scripts[@]}"; do
    name="$(basename "$script" .txt)"
    "${game[@]}" --headless --ads-fill 0 --data-dir "$work/$name-headless" --script "$script" \
        --dump-state "$work/$name-headless.json" >"$work/$name-headless.log" 2>&1 &
    pids+=($!)
    xvfb-run -a -s "-screen 0 1280x720x24" \
        "${game[@]}" --window 1280x720 --ads-fill 0 --data-dir "$work/$name-window" --script "$script" \
        --dump-state "$work/$name-window.json" >"$work/$name-window.log" 2>&1 &
    pids+=($!)
done

status=0
for pid in "${pids[@]}"; do
    wait "$pid" || status=$?
done
if [ "$status" -ne 0 ]; then
    tail -n 20 "$work"/*.log
    echo "window agreement: FAILED (a run exited with $status)"
    exit 1
fi

failed=0
for script in "${scripts[@]}"; do
    name="$(basename "$script" .txt)"
    if ! python3 - "$work/$name-headless.json" "$work/$name-window.json" "$name" <<'EOF'
import json, sys

headless, window = (json.load(open(path)) for path in sys.argv[1:3])
name = sys.argv[3]
problems = []
for field in ("scene", "analytics"):
    if headless[field] != window[field]:
        problems.append(f"{field}: headless {headless[field]}, window {window[field]}")
if headless["prefs"]["ints"] != window["prefs"]["ints"]:
    problems.append(f"ints: headless {headless['prefs']['ints']}, window {window['prefs']['ints']}")
floats = (headless["prefs"]["floats"], window["prefs"]["floats"])
if floats[0].keys() != floats[1].keys() or any(abs(floats[0][k] - floats[1][k]) > 0.25 for k in floats[0]):
    problems.append(f"floats: headless {floats[0]}, window {floats[1]}")
if problems:
    print(f"window agreement: {name}: the window and headless disagree")
    for problem in problems:
        print("  " + problem)
    sys.exit(1)
print(f"window agreement: {name}: scene {headless['scene']}, {len(headless['analytics'])} events, {len(headless['prefs']['ints'])} saved integers, the same in both")
EOF
    then
        failed=1
    fi
done

if [ "$failed" -ne 0 ]; then
    echo "window agreement: FAILED"
    exit 1
fi
echo "window agreement: passed (${#scripts[@]} scripts)"
