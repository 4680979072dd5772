#!/usr/bin/env bash
# Real clicks in a real window: starts the game in a virtual X display and clicks its controls with
# xdotool (a press and release a few milliseconds apart, as a touchpad tap gives them): PLAY, SELECT,
# a level tile and NEXT, ROUNDS times each (default 20). The game's own input recording says which
# clicks reached which control; every click must have reached its control. A tap of F3 must show the
# frame figures.
# Usage: bash .ci/click-check.sh [ROUNDS]   (from the repository root; needs xvfb-run and xdotool)
# CLICK_QUICK=1 clicks PLAY and SELECT only (continuous integration runs that with 3 rounds).
set -euo pipefail

rounds="${1:-20}"
quick="${CLICK_QUICK:-0}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in xvfb-run xdotool; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "click check: skipped ($tool is not installed)"
        exit 0
    fi
done

if ! dotnet build src/GiftRoad.Desktop -c Release --artifacts-path "$work/art" --nologo >"$work/build.log" 2>&1; then
    cat "$work/build.log"
    echo "click check: FAILED (the Release build did not succeed)"
    exit 1
fi

# The sports car is owned and shown fifth in the garage; no ad ever fills, so nothing covers the screen.
mkdir -p "$work/data"
echo '{"ints": {"Player5": 1}, "floats": {}}' >"$work/data/prefs.json"

cat >"$work/clicks.sh" <<'EOF'
set -u
work="$1"; rounds="$2"; quick="$3"
dotnet "$work/art/bin/GiftRoad.Desktop/release/GiftRoad.dll" --window 1280x720 --data-dir "$work/data" --record "$work/rec.txt" \
    --ads-fill 0 --seconds 3000 --screenshot "$work/f3.png" --at 12 >"$work/out.log" 2>&1 &
game=$!

# Waits until the game's log has at least N lines matching a pattern (or gives up after S seconds).
wait_log() { local pattern="$1" n="$2" s="$3" t=0; while [ "$(grep -c -- "$pattern" "$work/out.log" || true)" -lt "$n" ] && [ "$t" -lt $((s * 10)) ]; do sleep 0.1; t=$((t + 1)); done; }
click() { xdotool mousemove "$1" "$2" click 1; sleep "${3:-0.7}"; }
key() { xdotool key "$1"; sleep "${2:-0.7}"; }

# The window, then the start-up screen's five seconds and the menu's cover.
xdotool search --sync --onlyvisible --name GiftRoad >/dev/null
sleep 7
key F3                                                                     # the frame figures, top left
for i in $(seq "$rounds"); do click 640 446; key Escape; done              # PLAY, back
click 640 446
for i in $(seq "$rounds"); do click 640 638; key Escape; done              # SELECT, back to the garage
if [ "$quick" = 1 ]; then kill -TERM "$game"; wait "$game"; exit 0; fi

for i in $(seq "$rounds"); do
    for n in 1 2 3 4 5; do click 1030 370 0.4; done                      # on to the sports car
    click 640 638                                                          # SELECT
    click 252 384                                                          # level 1's tile
    wait_log "LevelStart1" "$i" 20
    sleep 0.5
    xdotool keydown w; wait_log "LevelComplete1" "$i" 60; xdotool keyup w
    sleep 0.6
    click 426 503                                                          # NEXT
    wait_log "LevelStart2" "$i" 20
    sleep 0.5
    key Escape                                                             # pause
    click 854 468 2.5                                                      # home
    click 640 446                                                          # PLAY
done
kill -TERM "$game"; wait "$game"
EOF

xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/clicks.sh" "$work" "$rounds" "$quick" || true

# A press and release within one frame is written as a click; across frames as a press and a release
# (the pointer never moves between them here, so that release is over the control and clicks it).
count() { grep -cE -- " (click|release) $1\$" "$work/rec.txt" || true; }
failed=0
check() {
    local got; got="$(count "$1")"
    echo "click check: $2: $got of $3"
    if [ "$got" -ne "$3" ]; then failed=1; fi
}

if [ ! -f "$work/rec.txt" ]; then
    tail -20 "$work/out.log"
    echo "click check: FAILED (the game wrote no recording)"
    exit 1
fi

check playGame PLAY "$(( quick == 1 ? rounds + 1 : 2 * rounds + 1 ))"
check selectCar SELECT "$(( quick == 1 ? rounds : 2 * rounds ))"
if [ "$quick" != 1 ]; then
    check "selectLevel:1" "level 1's tile" "$rounds"
    check nextLevel NEXT "$rounds"
fi

# F3 is a key tap too: its box of frame figures darkens the top-left corner of the screenshot.
if [ ! -f "$work/f3.png" ]; then
    echo "click check: F3: no screenshot"; failed=1
elif brightness="$(python3 .ci/png-colours.py "$work/f3.png" --mean 16 12 280 80)" && [ "$brightness" -gt 80 ]; then
    echo "click check: F3: the frame figures did not show (brightness $brightness there)"; failed=1
else
    echo "click check: F3: the frame figures show (brightness $brightness there)"
fi

if [ "$failed" -ne 0 ]; then
    cat "$work/rec.txt"
    echo "click check: FAILED"
    exit 1
fi

echo "click check: passed"
