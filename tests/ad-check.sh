#!/usr/bin/env bash
# Plays the game's ads in real windows under a virtual display, with real mouse clicks (xdotool), at
# five window sizes: 800x600, 1280x720, 1280x800, 1920x1080 and 2560x1440.
#
#  1. No accidental leave: during the interstitial's countdown, clicks on the close button's spot, on
#     the card (its picture, its texts, its corners, beside the call-to-action) and on the dimmed window
#     open nothing and close nothing; the ad is still up at the end.
#  2. The call-to-action leaves (the "More games" page opens once), and the close button closes the ad
#     once it shows; the scripts have their focus back.
#  3. Screenshots (taken by the game on its own clock) of the settings screen, the loading screen, the
#     pause and the completion panel with every ad of their screens on, written to OUT (default
#     /tmp/giftroad-ad-check) to be looked at.
#
# "Opening a page" is watched through a stand-in xdg-open on the PATH that writes down what it was given.
# Usage: tests/ad-check.sh [clicks|shots]...   (default both; JOBS=n runs at a time, default 3; SIZES="WxH ..." others)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-/tmp/giftroad-ad-check}
jobs=${JOBS:-3}
artifacts=${ARTIFACTS:-/tmp/giftroad-ad-check-build}
parts=("$@")
[[ ${#parts[@]} -gt 0 ]] || parts=(clicks shots)
read -r -a sizes <<< "${SIZES:-800x600 1280x720 1280x800 1920x1080 2560x1440}"

for tool in xvfb-run xdotool import python3; do
    command -v "$tool" > /dev/null || { echo "ad-check: $tool is missing" >&2; exit 2; }
done
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"
mkdir -p "$out"

# The stand-in browser: one line per page asked for.
fakebin=$(mktemp -d)
cat > "$fakebin/xdg-open" << 'EOF'
#!/usr/bin/env bash
printf '%s\n' "$*" >> "$OPENED_LOG"
EOF
chmod +x "$fakebin/xdg-open"

# Where things are on the interstitial in a window of this size (as the ad overlay lays them out).
spots() {
    python3 - "$1" "$2" << 'EOF'
import sys
w, h = float(sys.argv[1]), float(sys.argv[2])
s = min(w / 1280, h / 720)
cw, ch = 760 * s, 520 * s
cx, cy = (w - cw) / 2, (h - ch) / 2
cta = (cx + 30 * s, cy + ch - 30 * s - 60 * s, 260 * s, 60 * s)
close = (w - 22 * s - 72 * s, 22 * s, 72 * s)
def p(name, x, y): print(name, int(x), int(y))
p("close", close[0] + close[2] / 2, close[1] + close[2] / 2)
p("closeEdge", close[0] + 4, close[1] + 4)
p("cardCentre", cx + cw / 2, cy + ch / 2)
p("art", cx + cw / 2, cy + 120 * s)
p("headline", cx + cw / 2, cy + 310 * s)
p("cardTopLeft", cx + 6, cy + 6)
p("cardBottomRight", cx + cw - 6, cy + ch - 6)
p("besideCta", cta[0] + cta[2] + 12, cta[1] + cta[3] / 2)
p("aboveCta", cta[0] + cta[2] / 2, cta[1] - 10)
p("dimmedLeft", 6, h - 6)
p("dimmedTop", w / 2, 6)
p("cta", cta[0] + cta[2] / 2, cta[1] + cta[3] / 2)
EOF
}

# Runs the game in its own virtual display at one window size with a script; the rest of the
# arguments are "SECONDS ACTION" pairs done from outside: "click NAME" (a spot above) or "shot FILE".
play() {
    local size=$1 script=$2 seconds=$3 dump=$4 opened=$5
    shift 5
    xvfb-run -a -s "-screen 0 2560x1440x24" bash -c '
        set -u
        exe=$1 size=$2 script=$3 seconds=$4 dump=$5 opened=$6 spotlist=$7 fakebin=$8 extra=$9
        shift 9
        data=$(mktemp -d)
        OPENED_LOG=$opened PATH=$fakebin:$PATH "$exe" --window "$size" --data-dir "$data" --seconds "$seconds" --script "$script" --dump-state "$dump" $extra > "$dump.out" 2>&1 &
        game=$!
        wid=""
        for _ in $(seq 100); do
            wid=$(xdotool search --name "^GiftRoad$" 2> /dev/null | head -1) && [[ -n $wid ]] && break
            sleep 0.1
        done
        [[ -n $wid ]] || { echo "no window" >&2; kill "$game"; exit 1; }
        # A window still settling may undo a resize: ask until it holds.
        for _ in $(seq 20); do
            xdotool windowmove "$wid" 0 0 windowsize "$wid" "${size%x*}" "${size#*x}"
            sleep 0.3
            xdotool getwindowgeometry "$wid" | grep -q "Geometry: $size" && break
        done
        xdotool getwindowgeometry "$wid" | grep -q "Geometry: $size" || { echo "the window would not take $size" >&2; kill "$game"; exit 1; }
        # The times count on the game'"'"'s clock, which starts a while after the window appears: they are
        # set by the first interstitial the game shows (its debug line), at the script'"'"'s first click.
        for _ in $(seq 300); do
            grep -q "show interstitial" "$dump.out" 2> /dev/null && break
            sleep 0.05
        done
        # Milliseconds on the game clock, as near as the debug line tells it.
        now() { local t=${EPOCHREALTIME/./}; echo $((t / 1000 - start)); }
        start=0
        start=$(($(now) - $(head -1 "$script" | awk "{ print int(\$1 * 1000) }")))
        declare -A at
        while read -r name x y; do at[$name]="$x $y"; done <<< "$spotlist"
        while [[ $# -gt 1 ]]; do
            when=$(awk "BEGIN { print int($1 * 1000) }") what=$2
            shift 2
            wait_ms=$((when - $(now)))
            [[ $wait_ms -le 0 ]] || sleep "$((wait_ms / 1000)).$(printf %03d $((wait_ms % 1000)))"
            [[ -z ${TRACE:-} ]] || echo "at $(now) ms: $what" >&2
            case $what in
                click:*)
                    # One xdotool for a list of spots, a twentieth of a second apart.
                    chain=()
                    IFS=, read -r -a names <<< "${what#click:}"
                    for name in "${names[@]}"; do
                        read -r x y <<< "${at[$name]}"
                        chain+=(mousemove --window "$wid" "$x" "$y" click 1 sleep 0.05)
                    done
                    xdotool "${chain[@]}" ;;
                shot:*) import -window "$wid" "${what#shot:}" ;;
            esac
        done
        wait "$game"
    ' _ "$exe" "$size" "$script" "$seconds" "$dump" "$opened" "$(spots "${size%x*}" "${size#*x}")" "$fakebin" "${EXTRA:-}" "$@"
}

failures=0
check() {
    if ! python3 -c "$2" "${@:3}"; then
        echo "ad-check: FAIL $1" >&2
        return 1
    fi
    echo "ad-check: ok   $1"
}

clicks() {
    local size=$1 dir="$out/clicks-$1"
    mkdir -p "$dir"
    printf '6.0 click playGame\n' > "$dir/script.txt"
    : > "$dir/opened-1.txt"
    : > "$dir/opened-2.txt"
    # 1: everything but the call-to-action, while the countdown runs (the ad shows at 6 s, its button at 8 s).
    local misses=close,closeEdge,cardCentre,art,headline,cardTopLeft,cardBottomRight,besideCta,aboveCta,dimmedLeft,dimmedTop
    play "$size" "$dir/script.txt" 9.5 "$dir/state-1.json" "$dir/opened-1.txt" 6.3 "click:$misses" 8.6 "shot:$dir/after-misses.png"
    # 2: the call-to-action leaves; the close button, once it shows, closes. A window that runs slow
    # lets its clock fall behind: a close click still in the countdown does nothing, so a few follow.
    play "$size" "$dir/script.txt" 12 "$dir/state-2.json" "$dir/opened-2.txt" 6.6 click:cta 9.0 click:close 10.0 click:close 11.0 click:close
    check "$size: no click but the call-to-action opens or closes anything" '
import json, sys
d = json.load(open(sys.argv[1]))
opened = open(sys.argv[2]).read().split()
assert opened == [], opened
assert d["ads"]["interstitials"]["interstitial"] == "shown", d["ads"]["interstitials"]
assert d["focus"] == {"window": True, "scripts": False}, d["focus"]
' "$dir/state-1.json" "$dir/opened-1.txt" || return 1
    check "$size: the call-to-action opens the page once, the close button closes" '
import json, sys
d = json.load(open(sys.argv[1]))
opened = open(sys.argv[2]).read().split()
assert len(opened) == 1 and opened[0].startswith("https://"), opened
assert d["ads"]["interstitials"]["interstitial"] == "closed", d["ads"]["interstitials"]
assert d["focus"]["scripts"], d["focus"]
' "$dir/state-2.json" "$dir/opened-2.txt" || return 1
}

shots() {
    local size=$1 dir="$out/shots"
    mkdir -p "$dir"
    # Each screen with every ad of its screen up: the garage's interstitial first (it sets the clock).
    cat > "$dir/script-$size.txt" << 'EOF'
6.0  click playGame
8.2  ad close
8.6  click closeCarPanel
9.0  click openSetting
10.5 click closeSetting
11.0 click playGame
13.2 ad close
13.6 click selectCar
14.0 click selectLevel:1
18.2 ad close
26.0 click pauseLevel
28.2 ad close
29.5 click resumeLevel
30.0 press gasbtn
64.0 ad close
65.0 ad close
EOF
    # The game takes each picture itself, on its own clock (a window that runs slow falls behind the wall clock).
    local shot
    for shot in settings:10.0 loading:15.0 pause:29.0 completion:66.0; do
        EXTRA="--screenshot $dir/${shot%:*}-$size.png --at ${shot#*:}" \
            play "$size" "$dir/script-$size.txt" "$(awk "BEGIN { print ${shot#*:} + 0.5 }")" "$dir/state-${shot%:*}-$size.json" /dev/null
    done
    check "$size: four screenshots" 'import os, sys; assert all(os.path.getsize(f) > 0 for f in sys.argv[1:])' \
        "$dir/settings-$size.png" "$dir/loading-$size.png" "$dir/pause-$size.png" "$dir/completion-$size.png" || return 1
}

for part in "${parts[@]}"; do
    pids=()
    for size in "${sizes[@]}"; do
        "$part" "$size" &
        pids+=($!)
        while [[ $(jobs -rp | wc -l) -ge $jobs ]]; do sleep 0.5; done
    done
    for pid in "${pids[@]}"; do wait "$pid" || failures=$((failures + 1)); done
done
rm -rf "$fakebin"
echo "ad-check: $failures failed; files in $out"
[[ $failures -eq 0 ]]
