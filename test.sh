#!/usr/bin/env bash
# Sets up what is missing, checks the formatting, builds and runs every test and, briefly, every benchmark. Arguments go to
# 'dotnet test', and leave the benchmarks out.
set -euo pipefail
source "$(dirname "$0")/scripts/setup.sh"
cd "$root"

install_missing "${app_packages[@]}" "${test_packages[@]}"
build Lumiro.slnx

status=0
dotnet format whitespace --folder --exclude artifacts --verify-no-changes || status=1

results=artifacts/test-results
rm -rf "$results"
dotnet test Lumiro.slnx -c Release --no-build --blame-hang-timeout 10m --blame-hang-dump-type none \
  --logger trx --results-directory "$results" "$@" || status=1

# The benchmarks as they are published and run, each group once on a little work: that each ends and prints its figures. A run
# that chooses its tests leaves them out.
if (($# == 0)); then
  "$root/bench.sh" --short || status=1
fi

count() { cat "$results"/*.trx | grep -c "<UnitTestResult .*outcome=\"$1\"" || true; }
echo "$(count Passed) passed, $(count Failed) failed"
exit $status
