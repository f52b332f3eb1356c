# Shared by the three commands: where things are, and how missing Debian packages get installed.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

app_packages=(
  libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1 libxtst6 libgl1 libgl1-mesa-dri libglx-mesa0
  libasound2 libpulse0 libfontconfig1 fontconfig fonts-sil-andika fonts-wqy-microhei
  lua-cjson libastcenc3d espeak-ng lame xdg-utils
)
test_packages=(xvfb xauth xdotool astcenc webp protobuf-compiler curl)

fail() {
  echo "$1" >&2
  exit 1
}

install_missing() {
  local missing=() sudo=() package installed
  installed=$(dpkg-query -W -f='${db:Status-Status} ${Package}\n')
  for package in "$@"; do
    grep -qxE "installed $package(t64)?" <<<"$installed" || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  echo "Installing ${missing[*]}" >&2
  ((EUID == 0)) || sudo=(sudo)
  "${sudo[@]}" apt-get update -qq >&2
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

# Builds quietly: standard output belongs to the program.
build() {
  local output
  output=$(dotnet build "$1" -c Release -v quiet 2>&1) || fail "$output"
}

command -v dotnet >/dev/null || fail "Install the .NET 10 SDK first: 'dotnet' is not on the PATH."
