#!/usr/bin/env bash
# Kill soak of the store: KILLS times (default 100), start a run that saves every frame on one data folder, SIGKILL it
# at a random moment 0.2 to 2.5 s after its start (the runs save from about 0.2 s on), and check the store it left: it must parse, every value in it must belong to one save, and that save must be the
# last one the run reported done (the old file) or the one after it (the new file). Prints the figures; exits 1 on
# the first bad store.
#   bash bench/soak/kill-store.sh [KILLS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/../.."
kills=${1:-100}
RANDOM=${2:-1}

dotnet build bench/Courtside.Bench -c Release -nologo -v:q >/dev/null
bench=(dotnet bench/Courtside.Bench/bin/Release/net10.0/Courtside.Bench.dll)
work=$(mktemp -d /tmp/courtside-kill-soak.XXXXXX)
data="$work/data"
echo "kill soak: $kills kills, data folder $data"

previous=0
old=0
new=0
early=0
tmp_left=0
saves_total=0
runs_saves=()
for ((k = 1; k <= kills; k++)); do
    out="$work/run-$k.out"
    "${bench[@]}" save-every-frame "$data" >"$out" 2>"$work/run-$k.err" &
    pid=$!
    delay_ms=$((200 + RANDOM % 2300))
    sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
    if ! kill -0 "$pid" 2>/dev/null; then
        echo "run $k ended by itself before the kill:"; cat "$work/run-$k.err"; exit 1
    fi
    kill -KILL "$pid"
    wait "$pid" 2>/dev/null || true

    reported=$(grep -o '^saved [0-9]*$' "$out" | tail -n 1 | cut -d' ' -f2 || true)
    reported=${reported:-$previous}
    [ -e "$data/store.json.tmp" ] && tmp_left=$((tmp_left + 1))
    if ! stored=$("${bench[@]}" check-store "$data" 2>"$work/check-$k.err"); then
        echo "kill $k (after ${delay_ms} ms): the store is not whole:"; cat "$work/check-$k.err"; exit 1
    fi
    if [ "$stored" -eq "$reported" ]; then
        old=$((old + 1))
    elif [ "$stored" -eq $((reported + 1)) ]; then
        new=$((new + 1))
    else
        echo "kill $k (after ${delay_ms} ms): the store holds save $stored, the run had reported $reported"; exit 1
    fi
    if [ "$stored" -lt "$previous" ]; then
        echo "kill $k: the store went back from save $previous to $stored"; exit 1
    fi
    saves=$((stored - previous))
    [ "$saves" -eq 0 ] && early=$((early + 1))
    runs_saves+=("$saves")
    saves_total=$((saves_total + saves))
    previous=$stored
done

damaged=$(find "$data" -name 'store.json.damaged-*' -o -name 'store.json.kept-*' | wc -l)
sorted=$(printf '%s\n' "${runs_saves[@]}" | sort -n)
min=$(head -n 1 <<<"$sorted")
max=$(tail -n 1 <<<"$sorted")
median=$(sed -n "$(( (kills + 1) / 2 ))p" <<<"$sorted")
echo "kills: $kills, store whole after every one: yes"
echo "the store held the last reported save (old file): $old; the save being written when killed (new file): $new"
echo "kills before the run's first save: $early; a temporary file left by the kill: $tmp_left (removed by the next start)"
echo "saves per run: min $min, median $median, max $max; saves in all: $saves_total; final save: $previous"
echo "files set aside as damaged or kept: $damaged"
rm -rf "$work"
