#!/usr/bin/env bash
# Sets up what is missing, builds and plays. See ./run.sh --help.
set -euo pipefail
source "$(dirname "$0")/scripts/setup.sh"

program=$root/artifacts/publish/Lumiro.Desktop/release/Lumiro.Desktop.dll
install_missing "${app_packages[@]}"
build_program "$program"
exec dotnet "$program" "$@"
