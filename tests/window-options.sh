#!/usr/bin/env bash
# The window's options in a real (virtual) display: a first start on an 800x600 screen opens inside it,
# and a full-screen run goes back to its window. Needs xvfb-run; prints one line per check and exits 1
# when one fails.
#
# Usage: bash tests/window-options.sh   (from the repository root; OPTIONS_GAME=path runs that build instead)
set -uo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
command -v xvfb-run > /dev/null || { echo "window-options: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
exe=${OPTIONS_GAME:-}
if [[ -z $exe ]]; then
    dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$work/art" -v quiet -nologo > /dev/null || exit 2
    exe="$work/art/bin/GiftRoad.Desktop/release/GiftRoad"
fi
failed=0

# run NAME SCREEN SCRIPT-LINES...: a fresh data folder (settings.json from $SEED when set), a screenshot at 7.5 s.
run() {
    local name=$1 screen=$2; shift 2
    mkdir -p "$work/$name"
    printf '%s\n' "$@" > "$work/$name/script.txt"
    [[ -n ${SEED:-} ]] && printf '%s\n' "$SEED" > "$work/$name/settings.json"
    xvfb-run -a -s "-screen 0 ${screen}x24" "$exe" --data-dir "$work/$name" --seconds 8 --ads-fill 0 \
        --script "$work/$name/script.txt" --screenshot "$work/$name/shot.png" --at 7.5 > "$work/$name/out.log" 2>&1
}

# check NAME WHAT EXPECTED ACTUAL
check() {
    if [[ $3 == "$4" ]]; then echo "ok   $1: $2 $4"; else echo "FAIL $1: $2 $4, expected $3"; failed=1; fi
}

size() { identify -format '%wx%h' "$1" 2> /dev/null || echo none; }
placed() { tr -d ' \n' < "$1" | grep -o '"window":{[^}]*}' || echo none; }

run small 800x600 "# nothing to do"
check small "first window on an 800x600 screen" 800x450 "$(size "$work/small/shot.png")"
check small "remembered inside the screen" '"window":{"x":0,"y":75,"width":800,"height":450}' "$(placed "$work/small/settings.json")"

run full 1280x720 "6 click openSetting" "6.3 click openOptions" "6.5 click windowMode"
check full "full screen from the options" 1280x720 "$(size "$work/full/shot.png")"
check full "the window's place kept" '"window":{"x":96,"y":54,"width":1088,"height":612}' "$(placed "$work/full/settings.json")"

SEED='{"windowMode": "fullscreen", "window": {"x": 96, "y": 54, "width": 1088, "height": 612}}' \
    run back 1280x720 "6 click openSetting" "6.3 click openOptions" "6.5 click windowMode" "6.8 click windowMode"
check back "back to the window" 1088x612 "$(size "$work/back/shot.png")"
check back "mode remembered" '"windowMode": "windowed",' "$(grep -o '"windowMode": "[a-z]*",' "$work/back/settings.json")"

exit $failed
