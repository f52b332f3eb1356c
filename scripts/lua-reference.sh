#!/usr/bin/env bash
# Rewrites docs/lua-reference.md from what the host exports.
set -euo pipefail
cd "$(dirname "$0")/.."

WRITE_LUA_REFERENCE=1 dotnet test tests/host --filter LuaReferenceTests --verbosity quiet
