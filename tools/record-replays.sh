#!/bin/sh
# Records the committed replays again: the motion model's regression races in
# tests/Quillmoth.Tests/Replays. Run it from the repository's root after a deliberate change to
# how runners, cars, trains or platforms move (the replay tests then fail with the first step,
# runner and field that moved), look at what changed, and commit the new files.
#
#   tools/record-replays.sh
#
# Wins by the bot on levels 1, 4, 12 and 25; on level 8 a race the human-like player lost
# and the second chance watched, then the revive that follows it (the first seed from 1 up that
# gives that pair).
set -eu
out=tests/Quillmoth.Tests/Replays
dotnet build src/Quillmoth.Desktop -c Release -v quiet -nologo >/dev/null
q="dotnet src/Quillmoth.Desktop/bin/Release/net10.0/quillmoth.dll"
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
rm -f "$out"/*.replay

for level in 1 4 12 25; do
    $q sim --level "$level" --races 1 --seed 1 --record "$scratch/win-$level" >/dev/null
    cp "$scratch/win-$level/race-0001-level-$(printf %02d "$level").replay" "$out/level-$(printf %02d "$level")-win.replay"
done

seed=1
while [ "$seed" -le 50 ]; do
    dir="$scratch/revive-$seed"
    lines=$($q sim --level 8 --races 2 --seed "$seed" --player human --watch-videos --json --record "$dir")
    if echo "$lines" | sed -n 1p | grep -q '"offer":"secondChance"' && echo "$lines" | sed -n 2p | grep -q '"revive":true'; then
        cp "$dir/race-0001-level-08.replay" "$out/level-08-loss.replay"
        cp "$dir/race-0002-level-08.replay" "$out/level-08-revive.replay"
        break
    fi
    seed=$((seed + 1))
done
[ -f "$out/level-08-revive.replay" ] || { echo "record-replays: no seed up to 50 gives a lost race and its revive on level 8" >&2; exit 1; }

for f in "$out"/*.replay; do
    $q replay "$f" --verify
done
