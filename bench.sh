#!/usr/bin/env bash
# Prints one line for each figure of a group, or of all groups: its name, a tab, its value. Every group runs, even after one
# has failed. With --short, each runs once through on a little work and its figures mean nothing: that shows that it ends and
# prints them, which is checked.
set -euo pipefail
source "$(dirname "$0")/scripts/setup.sh"

short=false
if [[ ${1-} == --short ]]; then
  short=true
  shift
fi

install_missing "${app_packages[@]}" "${test_packages[@]}"
publish "$root/bench"

bench=(dotnet "$root/artifacts/publish/Lumiro.Bench/release/Lumiro.Bench.dll")
said=$(mktemp)
trap 'rm -f "$said"' EXIT
failed=()
for group in ${1:-$("${bench[@]}" --list)}; do
  if ! $short; then
    "${bench[@]}" "$group" || failed+=("$group")
  elif ! figures=$("${bench[@]}" --short "$group" 2>"$said"); then
    # What the group said on the way is kept back unless it failed.
    tail -n 40 "$said" >&2
    failed+=("$group")
  else
    printf '%s\n' "$figures"
    if [[ -z $figures ]] || grep -qvP "^$group\.\w+\t-?\d+(\.\d+)?$" <<<"$figures"; then
      failed+=("$group")
    fi
  fi
done

((${#failed[@]} == 0)) || fail "These groups did not run to their end with their figures: ${failed[*]}."
