# Sourced by the checks that play the built game in a virtual window: from the repository root, with a fresh
# folder "$dir" (removed on exit) holding the data folder "$dir/data" and the screenshot "$dir/shot.png".
cd "$(dirname "${BASH_SOURCE[0]}")/../../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing (install xvfb and xauth)" >&2
  exit 1
fi

# Runs the game on a virtual screen of the size given first (WxH) with the other arguments, writing its last frame
# to "$dir/shot.png"; on a failed run shows its standard error.
play_window() {
  local screen=$1
  shift
  xvfb-run -a -s "-screen 0 ${screen}x24" \
    dotnet run -c Release --no-build --project src/Haulway -- \
    "$@" --screenshot "$dir/shot.png" --data-dir "$dir/data" 2>"$dir/stderr" || {
    tail -40 "$dir/stderr" >&2
    exit 1
  }
}
