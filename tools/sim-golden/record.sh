#!/usr/bin/env bash
# Records the race lines of `sim --json` (without wall-clock fields) for every course 1-25 on
# four seeds, two races each, once with the plain payout and once watching the videos.
# usage: tools/sim-golden/record.sh QUILLMOTH_EXE OUT.txt
#        then: diff OUT-before.txt OUT-after.txt  (or tools/sim-golden/compare.sh A B)
set -euo pipefail
exe="$1"; out="$2"
: > "$out"
for level in $(seq 1 25); do
  for videos in "" "--watch-videos"; do
    "$exe" sim --level "$level" --races 2 --seed 7 --runs 4 --jobs "${JOBS:-4}" --json $videos \
      | sed -E 's/,"wallMs":[0-9.]+//; s/,"simSecondsPerWallSecond":[0-9.]+//' \
      | sed "s/^/L$level${videos:+ videos} /" >> "$out"
  done
done
wc -l "$out"
