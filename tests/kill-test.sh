#!/usr/bin/env bash
# The full kill test: 200 SIGKILLs at random moments of save-heavy headless runs on one data folder
# (the autoplay driver, and a garage script buying vehicles). Every kill must leave prefs.json whole:
# nothing torn, nothing moved aside as damaged, progress never going back.
#   bash tests/kill-test.sh            # 200 kills, a fresh random seed (printed on a failure)
#   GIFTROAD_KILLS=500 GIFTROAD_KILL_SEED=42 bash tests/kill-test.sh
# CI runs the same test with a dozen kills.
set -euo pipefail
cd "$(dirname "$0")/.."
export GIFTROAD_KILLS="${GIFTROAD_KILLS:-200}"
dotnet test tests/GiftRoad.Desktop.Tests --nologo --filter 'FullyQualifiedName~KillTests' --logger 'console;verbosity=detailed'
