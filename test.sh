#!/usr/bin/env bash
# Sets up what is missing, checks the formatting, builds and runs every test. Arguments go to 'dotnet test'.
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

count() { cat "$results"/*.trx | grep -c "<UnitTestResult .*outcome=\"$1\"" || true; }
echo "$(count Passed) passed, $(count Failed) failed"
exit $status
