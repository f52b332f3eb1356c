#!/usr/bin/env bash
# Prints one line for each figure of a group, or of all groups: its name, a tab, its value.
set -euo pipefail
source "$(dirname "$0")/scripts/setup.sh"

install_missing "${app_packages[@]}" "${test_packages[@]}"
publish "$root/bench"

bench=(dotnet "$root/artifacts/publish/Lumiro.Bench/release/Lumiro.Bench.dll")
for group in ${1:-$("${bench[@]}" --list)}; do
  "${bench[@]}" "$group"
done
