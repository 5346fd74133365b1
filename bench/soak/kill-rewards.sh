#!/usr/bin/env bash
# Kill soak of what a match earns: KILLS times (default 200), start the game headless on one data folder, go from the
# menu into a match (the bot plays; the match is ended by the score on the offer of more time), every second run
# triple the reward with a watched advertisement, and SIGKILL the run at a random moment 0 to MAX_MS ms (default 30)
# after the result panel is shown. Headless, the 2.4 s of coins, the tripling's 10 s advertisement and the gift offer's
# 3.9 s all pass within about 25 ms, so the kills fall through all of them (and some after). After each kill the store must hold the balance before the match
# plus every reward the run had shown (each worked out again here from the result and the score: (score + 1) x 50 a
# win, 25 a tie, 15 a loss; three times that when tripled), the gift points the result added, and an open gift offer;
# an offer left open must be offered again, with the same hat, by the next run's result. Prints the figures; exits 1 on
# the first loss.
#   bash bench/soak/kill-rewards.sh [KILLS] [SEED] [MAX_MS]
set -euo pipefail
cd "$(dirname "$0")/../.."
kills=${1:-200}
RANDOM=${2:-1}
max_ms=${3:-30}

dotnet build src/Courtside.Desktop -c Release -nologo -v:q >/dev/null
game=(dotnet src/Courtside.Desktop/bin/Release/net10.0/Courtside.dll)
work=$(mktemp -d /tmp/courtside-reward-soak.XXXXXX)
data="$work/data"
mkdir -p "$data"
log="$data/courtside.log"
printf '%s' '{"format":1,"ints":{"FirstTime":1,"START_POLICY_SHOWN":1,"HAS_CONSENT":1,"howToPlaySeen":1},"floats":{"giftPoints":0.5}}' >"$data/store.json"
echo "reward kill soak: $kills kills, 0 to $max_ms ms after the result is shown, data folder $data"

# Every run plays to the result the same way; what follows it differs.
cat >"$work/to-result.txt" <<'SCRIPT'
wait-for PlayButton 60
wait-for CrossPromoClose 10
click CrossPromoClose
wait 0.3
click PlayButton
wait-for ExtendTimePanel 400
wait 0.6
click EndMatchButton
wait-for EndReward 5
log SOAK result shown
SCRIPT
{ cat "$work/to-result.txt"; echo "wait 600"; } >"$work/plain.txt"
{ cat "$work/to-result.txt"; cat <<'SCRIPT'
wait 0.2
click MultiplyRewardButton
wait-for AdOverlay 5
wait 10.2
wait-for AdCloseButton 30
click AdCloseButton
wait 600
SCRIPT
} >"$work/tripled.txt"

# What the store holds: cash, gift points, the open offer and whether its hat is owned.
read_store() {
    python3 - "$data/store.json" <<'PY'
import json, sys
s = json.load(open(sys.argv[1]))
ints, floats = s.get("ints", {}), s.get("floats", {})
offer = ints.get("giftOffer", 0)
print(ints.get("cash", 0), floats.get("giftPoints", 0.0), offer, ints.get(f"Hat{offer}", 0) if offer else 0)
PY
}

attempt=0; no_result=0; tripled_runs=0; gift_opened=0; offered_again=0; offers_waiting=0; between=0
pending_offer=0
for ((k = 1; k <= kills; k++)); do
    read -r before points_before _ _ < <(read_store)
    script="$work/plain.txt"
    if ((k % 2 == 0)); then script="$work/tripled.txt"; fi
    touch "$log"
    start_line=$(($(wc -l <"$log") + 1))
    attempt=$((attempt + 1))
    "${game[@]}" --headless --autoplay --seed "$attempt" --ads fill=1,delay=0 --script "$script" \
        --data-dir "$data" --quiet >"$work/run.out" 2>"$work/run.err" &
    pid=$!
    ended=0
    until tail -n +"$start_line" "$log" 2>/dev/null | grep -q 'SOAK result shown'; do
        if ! kill -0 "$pid" 2>/dev/null; then ended=1; break; fi
        sleep 0.005
    done
    if [ "$ended" -eq 1 ]; then
        # An advertisement over the menu's Play (the game shows one now and then) holds the match behind it, and the
        # script cannot close what it does not know is there: such a run reaches no result and is not a kill.
        if grep -q "wait-for ExtendTimePanel" "$work/run.err"; then
            no_result=$((no_result + 1)); k=$((k - 1)); continue
        fi
        echo "run $k ended before its result:"; cat "$work/run.err"; exit 1
    fi
    delay_ms=$((RANDOM % (max_ms + 1)))
    sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true

    lines=$(tail -n +"$start_line" "$log")
    reward_line=$(grep -o 'Reward [0-9]* credited for [a-z ]* [0-9]*-[0-9]*' <<<"$lines" | head -n 1 || true)
    if [ -z "$reward_line" ]; then echo "run $k: no reward line before its result was shown"; exit 1; fi
    read -r reward result score visiting < <(sed -E 's/Reward ([0-9]+) credited for (a win|a loss|a tie) ([0-9]+)-([0-9]+)/\1 \2 \3 \4/; s/a win/win/; s/a loss/loss/; s/a tie/tie/' <<<"$reward_line")
    case $result in win) base=50; add=0.4 ;; tie) base=25; add=0.2 ;; *) base=15; add=0.1 ;; esac
    if [ "$reward" -ne $(((score + 1) * base)) ]; then echo "run $k: reward $reward shown for a $result $score-$visiting"; exit 1; fi
    tripled=0
    if grep -q 'Reward tripled' <<<"$lines"; then tripled=1; tripled_runs=$((tripled_runs + 1)); fi
    read -r after points_after offer offer_owned < <(read_store)
    expected=$((before + reward + tripled * 2 * reward))
    if [ "$after" -ne "$expected" ]; then
        # The tripling's extra is saved a moment before its line is written: a kill between the two keeps it unsaid.
        if [ "$tripled" -eq 0 ] && ((k % 2 == 0)) && [ "$after" -eq $((expected + 2 * reward)) ]; then
            between=$((between + 1))
        else
            echo "run $k (killed ${delay_ms} ms after the result): cash $after, expected $before + $reward$([ $tripled -eq 1 ] && echo " + $((2 * reward))") = $expected"
            exit 1
        fi
    fi
    want_points=$(python3 -c "print(min(1.0, $points_before + $add))")
    if ! python3 -c "import sys; sys.exit(0 if abs($points_after - $want_points) < 1e-3 else 1)"; then
        echo "run $k: gift points $points_after, expected $points_before + $add"; exit 1
    fi
    hat=$(grep -o 'Gift offered: hat [0-9]*' <<<"$lines" | tail -n 1 | grep -o '[0-9]*$' || true)
    if [ "$pending_offer" -ne 0 ] && [ -n "$hat" ]; then
        if [ "$hat" -ne "$pending_offer" ]; then echo "run $k: the open offer of hat $pending_offer came back as hat $hat"; exit 1; fi
        offered_again=$((offered_again + 1))
    fi
    if [ -n "$hat" ]; then
        gift_opened=$((gift_opened + 1))
        if [ "$offer" -ne "$hat" ] || [ "$offer_owned" -ne 0 ] || ! python3 -c "import sys; sys.exit(0 if $points_after == 1.0 else 1)"; then
            echo "run $k: gift offer of hat $hat open at the kill, the store holds offer $offer (owned $offer_owned), points $points_after"; exit 1
        fi
        offers_waiting=$((offers_waiting + 1))
        pending_offer=$hat
    fi
done
echo "kills: $kills, each ${max_ms} ms at most after the result was shown; every reward shown was on disk after every one: yes"
echo "tripled before the kill: $tripled_runs of $((kills / 2)) tripling runs (killed before the advertisement's reward: $((kills / 2 - tripled_runs - between)))"
echo "tripling saved but its line cut by the kill: $between"
echo "gift offers open at a kill: $offers_waiting, kept in the store every time; offered again with the same hat by the next result: $offered_again"
read -r final _ _ _ < <(read_store)
echo "final balance: $final; files set aside: $(find "$data" -name 'store.json.*-*' | wc -l)"
echo "runs that reached no result (an advertisement held the match) and were not counted: $no_result"
rm -rf "$work"
