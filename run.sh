#!/usr/bin/env bash
# Sets up what is missing, builds and plays. See ./run.sh --help.
set -euo pipefail
source "$(dirname "$0")/scripts/setup.sh"

install_missing "${app_packages[@]}"
build "$root/src/desktop"
exec dotnet "$root/artifacts/bin/Lumiro.Desktop/release/Lumiro.Desktop.dll" "$@"
