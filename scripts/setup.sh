# Shared by the three commands: where things are, and how missing Debian packages get installed.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

app_packages=(
  libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1 libxtst6 libgl1 libgl1-mesa-dri libglx-mesa0
  libasound2 libpulse0 libfontconfig1 fontconfig fonts-sil-andika fonts-wqy-microhei
  lua-cjson libastcenc3d espeak-ng lame xdg-utils
)
test_packages=(xvfb xauth xdotool astcenc webp protobuf-compiler curl strace)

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

# Builds and publishes quietly, compiled ahead of time (ReadyToRun), into artifacts/publish/PROJECT/release/: what is played
# and measured starts without compiling its first methods. The tests run the plain build, which compiles sooner.
publish() {
  local output
  output=$(dotnet publish "$1" -c Release -v quiet -p:PublishReadyToRun=true 2>&1) || fail "$output"
}

# What a build of the program reads, besides the packages: the code and the files that say how to build it. Content is not
# among them, since the program packs whatever has changed in it when it starts.
program_inputs=(src Directory.Build.props Directory.Build.targets Directory.Packages.props global.json NuGet.config .editorconfig)

# Every input's path, time and size. A file that was added, removed or renamed changes its folder's line too.
list_program_inputs() {
  local input present=()
  for input in "${program_inputs[@]}"; do
    [[ -e $root/$input ]] && present+=("$input")
  done
  (cd "$root" && find "${present[@]}" -printf '%p %T@ %s\n' | LC_ALL=C sort)
}

# Publishes the program unless it is there and none of its inputs has changed since its last build through here: asking
# 'dotnet publish' alone takes seconds to find that nothing is to be done.
build_program() {
  local output=$1 record="$root/artifacts/program-inputs.txt" inputs
  inputs=$(list_program_inputs)
  if [[ -e $output && -e $record ]] && [[ $inputs == "$(<"$record")" ]]; then
    return 0
  fi

  # The inputs were listed before the build, so that a file saved while it runs is seen next time.
  publish "$root/src/desktop"
  mkdir -p "$(dirname "$record")"
  printf '%s\n' "$inputs" >"$record"
}

command -v dotnet >/dev/null || fail "Install the .NET 10 SDK first: 'dotnet' is not on the PATH."
