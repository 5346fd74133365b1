#!/usr/bin/env bash
# Match soak: COUNT (default 100) whole headless autoplay matches from seed SEED (default 1), as the command line
# plays them, with the log in a fresh --data-dir. Prints the results and every warning or error line of the log, and
# exits 1 when there is one, a match is unfinished or the ball left the world, or the run did not end with code 0.
#   bash bench/soak/matches.sh [COUNT] [SEED]
set -uo pipefail
cd "$(dirname "$0")/../.."
count=${1:-100}
seed=${2:-1}

dotnet build src/Courtside.Desktop -c Release -nologo -v:q >/dev/null || exit 1
work=$(mktemp -d /tmp/courtside-match-soak.XXXXXX)
echo "match soak: $count matches from seed $seed, data folder $work/data"
start=$(date +%s%N)
dotnet src/Courtside.Desktop/bin/Release/net10.0/Courtside.dll --matches "$count" --seed "$seed" --data-dir "$work/data" --quiet \
    >"$work/matches.jsonl" 2>"$work/stderr.txt"
code=$?
wall_ms=$(( ($(date +%s%N) - start) / 1000000 ))

log="$work/data/courtside.log"
lines=$(wc -l <"$work/matches.jsonl")
field() { grep -o "\"$1\":[^,}]*" "$work/matches.jsonl" | cut -d: -f2 | tr -d '"'; }
results=$(field result | sort | uniq -c | awk '{printf "%s %s, ", $2, $1}')
left=$(field ball_left_world | grep -c true)
stalls=$(field stalls | awk '{s += $1} END {print s + 0}')
match_ms=$(field wall_ms | sort -n)
frames=$(field frames | awk '{s += $1} END {print s + 0}')
warnings=$(grep -c '\[warn\]' "$log" 2>/dev/null)
errors=$(grep -c '\[error\]' "$log" 2>/dev/null)
echo "exit code $code; $lines match lines; results: ${results%, }"
echo "ball left the world: $left; stalls: $stalls; frames played: $frames"
echo "wall time $wall_ms ms; per match min $(head -n 1 <<<"$match_ms"), median $(sed -n "$(( (lines + 1) / 2 ))p" <<<"$match_ms"), max $(tail -n 1 <<<"$match_ms") ms"
echo "log: $(wc -l <"$log" 2>/dev/null || echo 0) lines, $warnings warning and $errors error lines"
grep -E '\[(warn|error)\]' "$log" 2>/dev/null | head -n 50
status=0
if [ "$code" -ne 0 ] || [ "$lines" -ne "$count" ] || [ "$left" -ne 0 ] || [ "${warnings:-0}" -ne 0 ] || [ "${errors:-0}" -ne 0 ] \
    || grep -q '"result":"unfinished"' "$work/matches.jsonl"; then
    status=1
fi
rm -rf "$work"
exit $status
