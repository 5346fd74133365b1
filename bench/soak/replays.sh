#!/usr/bin/env bash
# Records 100 headless autoplay matches (seeds 1-100), replays each from its bytes and checks the result line and the
# state hash every 60 frames. Usage: bench/soak/replays.sh [FIRST [COUNT]]
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release bench/Courtside.Bench -nologo -v:q >/dev/null
exec dotnet bench/Courtside.Bench/bin/Release/net10.0/Courtside.Bench.dll replay-soak "${1:-1}" "${2:-100}"
