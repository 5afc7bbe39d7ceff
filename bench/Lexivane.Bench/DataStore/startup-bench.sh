#!/bin/sh
# Whole-process start-up figures, headless: a first start (the word database copied) and a later start.
# Usage: startup-bench.sh [runs]   (builds Release first)
set -e
runs=${1:-10}
root=$(cd "$(dirname "$0")/../../.." && pwd)
dotnet build "$root/src/Lexivane" -c Release -v q >/dev/null
exe="$root/src/Lexivane/bin/Release/net10.0/Lexivane.dll"
ms() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }
first=""; later=""
for i in $(seq "$runs"); do
  d=$(mktemp -d)
  t=$(date +%s%N); dotnet "$exe" --headless --frames 3 --data-dir "$d"; first="$first $(ms $t)"
  t=$(date +%s%N); dotnet "$exe" --headless --frames 1 --data-dir "$d"; later="$later $(ms $t)"
  rm -rf "$d"
done
echo "first start (copy, 3 frames), ms:$first"
echo "later start (1 frame), ms:$later"
