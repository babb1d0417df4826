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

# build FOLDER [COMMAND...]: builds that project in Release, unless no source file has changed since its last build. It
# tells each stage as it ends, with the seconds since the start; on a terminal the stage under way counts its seconds.
build() {
  local stamp="$root/artifacts/built-${1//\//-}" command=("${@:2}") log project started=$SECONDS
  if [[ -e $stamp && -z $(find "$root"/{src,tools,tests,Directory.*} -newer "$stamp" -print -quit) ]]; then
    return
  fi
  mkdir -p "$root/artifacts"
  log="$stamp.log"
  project=$(basename "$(ls "$root/$1"/*.csproj)" .csproj)
  if [[ -e $stamp.started || -e $stamp ]]; then
    echo "Building $1: what changed since the last build..." >&2
  elif [[ ${command[0]:-build} == publish ]]; then
    echo "Building $1 for the first time: restore, compile, then compile ahead of time; about a minute..." >&2
  else
    echo "Building $1 for the first time: restore, then compile; about half a minute..." >&2
  fi
  touch "$stamp.started"
  if ! dotnet "${command[@]:-build}" "$root/$1" --configuration Release --verbosity minimal -consoleLoggerParameters:NoSummary 2>&1 |
    build_progress "$project" "${command[0]:-build}" "$started" >"$log"; then
    build_status ""
    fail "$(grep -vE '^ *(Determining projects to restore|Restored |All projects are up-to-date|[A-Za-z0-9_.]+ -> )' "$log")"
  fi
  build_status ""
  echo "Built $1 in $((SECONDS - started)) s." >&2
  mv "$stamp.started" "$stamp"
}

# build_progress PROJECT COMMAND START: reads the build's lines, passes them on, and tells on standard error which stage
# has ended and which is under way.
build_progress() {
  local project=$1 command=$2 started=$3 stage="restoring packages" line pending="" name code
  build_status "$stage" "$started"
  while true; do
    # A read that runs out of time keeps what it had of a line.
    if IFS= read -r -t 1 line; then
      line=$pending$line pending=""
      printf '%s\n' "$line"
      case $line in
        *"Restored "* | *"All projects are up-to-date"*) [[ $stage == restoring* ]] && build_tell "restored packages" "$started" && stage="compiling" ;;
        *" $project -> "*/) build_tell "compiled ahead of time" "$started" ;;
        *" -> "*)
          name=${line%% -> *}
          build_tell "built ${name// /}" "$started"
          [[ ${name// /} == "$project" && $command == publish ]] && stage="compiling ahead of time, for a quick start"
          ;;
      esac
      build_status "$stage" "$started"
    else
      code=$?
      pending+=$line
      ((code > 128)) || break
      build_status "$stage" "$started"
    fi
  done
  [[ -z $pending ]] || printf '%s\n' "$pending"
}

# build_tell WHAT START: one line that stays.
build_tell() {
  build_status ""
  printf '  %s (%d s)\n' "$1" "$((SECONDS - $2))" >&2
}

# build_status STAGE START: on a terminal, the line under way, rewritten in place; empty clears it.
build_status() {
  [[ -t 2 ]] || return 0
  if [[ -z $1 ]]; then
    printf '\r\033[K' >&2
  else
    printf '\r\033[K  %s... %d s' "$1" "$((SECONDS - $2))" >&2
  fi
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
