# Sourced by the checks that play the built game headless: from the repository root, with a fresh data folder
# "$dir" (removed on exit) whose log is "$log".
cd "$(dirname "${BASH_SOURCE[0]}")/../../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
log="$dir/haulway.log"

# Runs the game headless with the given arguments in "$dir"; on a failed run shows the end of its standard error.
play() {
  dotnet run -c Release --no-build --project src/Haulway -- --headless "$@" --data-dir "$dir" 2>"$dir/stderr" || {
    tail -20 "$dir/stderr" >&2
    exit 1
  }
}
