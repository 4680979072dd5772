#!/usr/bin/env bash
# The audio check: records the game's sound in a real window and checks what a player hears.
# Starts a PulseAudio server of its own (private runtime folder and socket, a null sink, so it never
# meets another server on the machine), runs the game under Xvfb once per case, records each sink's
# monitor with parec and hands the recordings to tests/audio/analyze.py, which prints the figures and
# fails the check when one is out of bounds:
#   - no run of silence over 1 ms while a scene plays (loops never stop), in every recording;
#   - the peak at full settings at most -1 dBFS (a car level with a fence hit, a sleigh level, the menu);
#   - the engine's fundamental never below 60 Hz and rising with speed (music off);
#   - a sound after the time-out of a level (music off);
#   - the level music at least 12 dB lower at Volume 0.2 than at 1.
# Usage: bash tests/audio-check.sh   (AUDIO_CHECK_GAME=path/to/GiftRoad.dll to check a build already made;
# AUDIO_CHECK_KEEP=1 keeps the recordings and prints their folder). About three minutes.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in pulseaudio pactl parec xvfb-run python3 dotnet; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "audio-check: $tool is needed (on Debian: apt-get install pulseaudio pulseaudio-utils xvfb python3)" >&2
        exit 2
    fi
done

game="${AUDIO_CHECK_GAME:-}"
if [ -z "$game" ]; then
    dotnet build src/GiftRoad.Desktop -c Release --nologo -v quiet -clp:ErrorsOnly >/dev/null
    game="src/GiftRoad.Desktop/bin/Release/net10.0/GiftRoad.dll"
fi

work="$(mktemp -d /tmp/giftroad-audio.XXXXXX)"
pulse_pid=""
cleanup() {
    if [ -n "$pulse_pid" ]; then kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true; fi
    if [ "${AUDIO_CHECK_KEEP:-}" = 1 ]; then echo "audio-check: recordings kept in $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT

# A server of our own: its own runtime, state and cookie paths, no session bus, no default script,
# never exiting while idle. Works as root (CI) and beside any other server.
mkdir -p "$work/runtime" "$work/state" "$work/home"
export XDG_RUNTIME_DIR="$work/runtime" PULSE_RUNTIME_PATH="$work/runtime" PULSE_STATE_PATH="$work/state"
export PULSE_COOKIE="$work/cookie" PULSE_SERVER="unix:$work/runtime/native"
unset DBUS_SESSION_BUS_ADDRESS
HOME="$work/home" pulseaudio -n --system=false --daemonize=no --exit-idle-time=-1 --disallow-exit \
    --disable-shm=yes --log-target="file:$work/pulse.log" \
    --load="module-native-protocol-unix socket=$work/runtime/native auth-anonymous=1" \
    --load="module-null-sink sink_name=check_a rate=44100 channels=2" &
pulse_pid=$!
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
if ! pactl info >/dev/null 2>&1; then
    echo "audio-check: the PulseAudio server did not start:" >&2
    tail -5 "$work/pulse.log" >&2 || true
    exit 1
fi

# record SINK NAME PREFS SECONDS ARGS...: the game on SINK with a fresh data folder holding PREFS.
record() {
    local sink=$1 name=$2 prefs=$3 seconds=$4
    shift 4
    local data="$work/data-$name"
    mkdir -p "$data"
    echo "$prefs" > "$data/prefs.json"
    parec -d "$sink.monitor" --format=s16le --rate=44100 --channels=2 --raw > "$work/$name.raw" &
    local rec=$!
    # The monitor streams silence from the start: wait until it does, so the game's first sound is kept.
    for _ in $(seq 100); do [ "$(stat -c %s "$work/$name.raw" 2>/dev/null || echo 0)" -gt 8820 ] && break; sleep 0.05; done
    PULSE_SINK="$sink" timeout $((seconds + 60)) xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet "$game" --data-dir "$data" --ads-fill 0 --seconds "$seconds" "$@" > "$work/$name.log" 2>&1 || {
        echo "audio-check: the game failed in the case '$name':" >&2
        tail -5 "$work/$name.log" >&2
        kill "$rec" 2>/dev/null || true
        return 1
    }
    sleep 0.3
    kill "$rec" 2>/dev/null || true
    wait "$rec" 2>/dev/null || true
}

full='{"ints": {}, "floats": {"Volume": 1, "SFX": 1}}'
effects='{"ints": {}, "floats": {"Volume": 0, "SFX": 1}}'
echo "audio-check: recording (about three minutes)..."

# One case at a time: two games drawing under Xvfb at once load the machine enough to starve a sound device.
record check_a timeout "$effects" 66 --level 2 --vehicle 1
record check_a car "$full" 26 --level 1 --vehicle 1 --script tests/audio/car.txt
record check_a engine "$effects" 29 --level 1 --vehicle 2 --script tests/audio/engine.txt
record check_a sleigh "$full" 21 --level 2 --vehicle 0 --script tests/audio/sleigh.txt
record check_a menu "$full" 16 --script tests/audio/menu.txt
record check_a music-1 '{"ints": {}, "floats": {"Volume": 1, "SFX": 0}}' 9 --level 1 --vehicle 1
record check_a music-0.2 '{"ints": {}, "floats": {"Volume": 0.2, "SFX": 0}}' 9 --level 1 --vehicle 1

# A second opinion on the loudest case's peak and loudness, where sox is at hand.
if command -v sox >/dev/null 2>&1; then
    sox -t raw -r 44100 -e signed -b 16 -c 2 "$work/car.raw" -n stats 2>&1 \
        | awk '/^(Pk lev dB|RMS lev dB|Flat factor)/ {print "sox (car): " $0}' || true
fi
python3 tests/audio/analyze.py check "$work"
