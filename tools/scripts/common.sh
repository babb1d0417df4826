# What run.sh, test.sh and tools.sh share.
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
virtual_display=(xvfb-run --auto-servernum --server-args "-screen 0 1280x1200x24")

# with_display COMMAND...: runs the command on a virtual display of its own. The X server picks a free number and tells
# it, so that runs sharing a machine never take the same one.
with_display() {
  local told status=0 server number
  told=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x1200x24 -nolisten tcp 3>"$told" >/dev/null 2>&1 &
  server=$!
  until [[ $(wc -l <"$told") -ge 1 ]]; do
    kill -0 "$server" 2>/dev/null || { rm -f "$told"; fail "The virtual display didn't start."; }
    sleep 0.05
  done
  number=$(head -n 1 "$told")
  rm -f "$told"
  DISPLAY=":$number" "$@" || status=$?
  kill "$server" 2>/dev/null
  wait "$server" 2>/dev/null || true
  return "$status"
}
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

fail() {
  echo "$1" >&2
  exit 1
}

dotnet --list-sdks 2>/dev/null | grep -E '^[1-9][0-9]\.' >/dev/null ||
  fail "Velmorane Cards needs the .NET 10 SDK: https://dotnet.microsoft.com/download"

# build FOLDER [COMMAND...]: builds that project in Release, unless no source file has changed since its last build.
build() {
  local stamp="$root/artifacts/built-${1//\//-}" command=("${@:2}") output
  if [[ -e $stamp && -z $(find "$root"/{src,tools,tests,Directory.*} -newer "$stamp" -print -quit) ]]; then
    return
  fi
  echo "Building $1..." >&2
  mkdir -p "$root/artifacts"
  touch "$stamp.started"
  output=$(dotnet "${command[@]:-build}" "$root/$1" --configuration Release --verbosity quiet 2>&1) || fail "$output"
  mv "$stamp.started" "$stamp"
}

# The game as it is played: compiled ahead of time, which a plain build doesn't do.
game="$root/artifacts/game/velmorane-cards.dll"
build_game() {
  build src/desktop publish --output "$(dirname "$game")" -p:StaysInRepository=true
}

# built PROJECT ASSEMBLY: the path of what build made.
built() {
  local found=("$root/artifacts/bin/$1"/release*/"$2.dll")
  echo "${found[0]}"
}
