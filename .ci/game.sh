# Sourced by the window checks: sets the array `game` to the command that starts the game: the
# executable given as $1 (a published build), else a fresh Release build made in "$work/art".
# Needs $work (a scratch folder); on a failed build prints its log and exits with 1.
if [ -n "${1:-}" ]; then
    game=("$1")
else
    if ! dotnet build src/GiftRoad.Desktop -c Release --artifacts-path "$work/art" --nologo >"$work/build.log" 2>&1; then
        cat "$work/build.log"
        echo "${0##*/}: FAILED (the Release build did not succeed)"
        exit 1
    fi
    game=(dotnet "$work/art/bin/GiftRoad.Desktop/release/GiftRoad.dll")
fi
