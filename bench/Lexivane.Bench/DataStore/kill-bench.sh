#!/bin/bash
# SIGKILLs at random moments of first and later starts on one data folder, each followed by a start
# that runs until the user database is open and then quits by SIGTERM; after each, the folder must
# hold exactly one starter role and a readable profile, and no start may end in an unhandled exception.
# Every fifth killed start begins on an emptied folder, so first starts (with the word-database copy)
# are killed as well as later ones.
# Usage: kill-bench.sh [kills] [max-delay-ms]   (builds Release first)
set -u
kills=${1:-100}
max_delay=${2:-1500}
root=$(cd "$(dirname "$0")/../../.." && pwd)
dotnet build "$root/src/Lexivane" -c Release -v q >/dev/null || exit 1
dotnet build "$root/bench/Lexivane.Bench" -c Release -v q >/dev/null || exit 1
exe="$root/src/Lexivane/bin/Release/net10.0/Lexivane.dll"
check="$root/bench/Lexivane.Bench/bin/Release/net10.0/Lexivane.Bench.dll"
data=$(mktemp -d)
logs=$(mktemp -d)
faults=0; first=0; later=0
for i in $(seq "$kills"); do
  if [ $((i % 5)) -eq 1 ]; then rm -rf "${data:?}"/*; fi
  if [ -f "$data/U.ud" ]; then later=$((later + 1)); kind=later; else first=$((first + 1)); kind=first; fi
  delay=$((RANDOM % max_delay))
  dotnet "$exe" --headless --data-dir "$data" >/dev/null 2>"$logs/killed-$i.err" &
  pid=$!
  sleep "$(printf '0.%03d' "$delay")"
  kill -KILL "$pid" 2>/dev/null; wait "$pid" 2>/dev/null

  dotnet "$exe" --headless --data-dir "$data" >/dev/null 2>"$logs/start-$i.err" &
  pid=$!
  for _ in $(seq 600); do [ -f "$data/UserData.db" ] && [ -f "$data/U.ud" ] && break; sleep 0.05; done
  sleep 0.3
  kill -TERM "$pid" 2>/dev/null; wait "$pid"; code=$?
  result=$(dotnet "$check" check-data-folder "$data")
  if [ "$code" -ne 0 ] || [ "${result#ok}" = "$result" ] || grep -q "Unhandled" "$logs/killed-$i.err" "$logs/start-$i.err"; then
    faults=$((faults + 1))
    echo "kill $i ($kind start, after ${delay} ms): exit $code, $result"
  fi
done
echo "$kills kills ($first in first starts, $later in later starts): $faults faults"
rm -rf "$data" "$logs"
[ "$faults" -eq 0 ]
