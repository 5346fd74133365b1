#!/usr/bin/env bash
# A whole session on a disk that is full when the game starts and gets space back half way (needs root to mount):
# a small tmpfs is the data folder, filled to the last byte; the game starts on it headless, accepts the privacy
# dialog, reaches the menu (where the player is told that progress cannot be saved), then the space is freed, then a
# match is played (the bot plays, the match is ended on the offer of more time) and the run goes back to the menu and
# quits. Checks: the run exits 0; the notice was shown once; the store on disk holds the reward earned after the space
# returned; the log resumed with a line saying what was lost; analytics holds only whole lines. Prints the figures.
#   sudo bash bench/soak/full-disk.sh [SEED]
set -euo pipefail
cd "$(dirname "$0")/../.."
seed=${1:-3}
dotnet build src/Courtside.Desktop -c Release -nologo -v:q >/dev/null
game=(dotnet src/Courtside.Desktop/bin/Release/net10.0/Courtside.dll)
work=$(mktemp -d /tmp/courtside-full-disk.XXXXXX)
disk="$work/disk"
mkdir -p "$disk"
mount -t tmpfs -o size=1m none "$disk"
trap 'umount -l "$disk"; rm -rf "$work"' EXIT
dd if=/dev/zero of="$disk/filler" bs=4k 2>/dev/null || true
dd if=/dev/zero of="$disk/filler" bs=1 oflag=append conv=notrunc 2>/dev/null || true
echo "full-disk run: data folder $disk ($(df --output=avail -B1 "$disk" | tail -n 1 | tr -d ' ') bytes free)"

cat >"$work/session.txt" <<'SCRIPT'
wait-for AcceptButton 30
click AcceptButton
wait-for PlayButton 30
wait 0.5
expect-active SaveProblem
log marker: menu reached on a full disk
dump-store
wait 60
expect-inactive SaveProblem
wait-for CrossPromoClose 10
click CrossPromoClose
wait 0.3
click PlayButton
wait-for HowToPlayDone 10
click HowToPlayDone
wait-for ExtendTimePanel 400
wait 0.6
click EndMatchButton
wait-for EndReward 5
wait 5
click EndMainMenuButton
wait-for PlayButton 30
wait 3
dump-store
quit
SCRIPT

"${game[@]}" --headless --autoplay --seed "$seed" --ads fill=1,delay=0 --script "$work/session.txt" --data-dir "$disk" \
    >"$work/out" 2>"$work/err" &
pid=$!
# The first dump of the store is the sign that the menu was reached with the disk full: space comes back then.
until grep -q '=' "$work/out" 2>/dev/null; do
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.005
done
rm -f "$disk/filler"
freed_at=$(date -u +%H:%M:%S.%N | cut -c1-12)
code=0; wait "$pid" || code=$?

told=$(grep -c "Told the player: \"Progress can't be saved: the disk is full\"" "$work/err" || true)
reward=$(grep -o 'Reward [0-9]* credited' "$work/err" | grep -o '[0-9]*' | head -n 1 || true)
stored=$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['ints'].get('cash', 0))" "$disk/store.json")
resumed=$(grep -o 'Log: [0-9]* line(s) from [^ ]* on could not be written (the disk is full) and are lost' "$disk/courtside.log" | head -n 1 || true)
saved_again=$(grep -c 'is saved again after' "$work/err" || true)
bad_events=$(python3 - "$disk/analytics/events.jsonl" <<'PY'
import json, sys
try:
    lines = open(sys.argv[1], encoding="utf-8").read().split("\n")
except FileNotFoundError:
    print("0 0"); sys.exit()
bad = 0
for line in lines[:-1]:
    try:
        json.loads(line)
    except ValueError:
        bad += 1
print(len(lines) - 1, bad + (0 if lines[-1] == "" else 1))
PY
)
echo "exit code: $code (space freed at $freed_at)"
echo "the player was told: $told time(s); the store said it saved again: $saved_again time(s)"
echo "reward earned after the space returned: ${reward:-none}; cash on disk: $stored"
echo "log resumed with: ${resumed:-NOTHING}"
echo "analytics lines, and lines that are not whole JSON: $bad_events"
if [ "$code" -eq 0 ] && [ "$told" -eq 1 ] && [ -n "$reward" ] && [ "$stored" -eq "$reward" ] && [ -n "$resumed" ] && [ "${bad_events#* }" -eq 0 ]; then
    echo "full-disk run: nothing earned after the space returned was lost"
else
    echo "full-disk run FAILED; the run said:"; grep -v 'banner ad loaded' "$work/err" | tail -n 15
    exit 1
fi
