#!/usr/bin/env bash
# The save inspector prints a good file in words and as JSON, and refuses a damaged one with exit code 2,
# leaving it untouched.
set -euo pipefail
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
saves() { dotnet run -c Release --no-build --project src/Haulway -- saves "$@"; }

# Slots 0 and 2 filled, as the game writes them.
echo 'AAEAAAD/////AQAAAAAAAAAMAgAAAENIYXVsd2F5LkdhbWUsIFZlcnNpb249MS4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1udWxsBAEAAABuU3lzdGVtLkNvbGxlY3Rpb25zLkdlbmVyaWMuTGlzdGAxW1tHYW1lLCBIYXVsd2F5LkdhbWUsIFZlcnNpb249MS4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1udWxsXV0DAAAABl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgQAAAZHYW1lW10CAAAACAgJAwAAAAMAAAAFAAAABwMAAAAAAQAAAAQAAAAEBEdhbWUCAAAACQQAAAAJBQAAAAkGAAAACgUEAAAABEdhbWUIAAAACXNsb3RFbXB0eQ9jdXJyZW50X21pc3Npb24Qc2VsZWN0ZWRfdmVjaGlsZQ5tYWluX3Bvc2l0aW9uMQ5tYWluX3Bvc2l0aW9uMg5tYWluX3Bvc2l0aW9uMw1tYWluX3JvdGF0aW9uC2F0dGFjaF9wcmVmAAAAAAAAAAABCAgLCwsLCAIAAAAAAwAAAAIAAAAAAChBAAAAAAAAKMIAAIA/AQAAAAEFAAAABAAAAAEAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAQYAAAAEAAAAAAgAAAAAAAAAAACAvwAAAEAAAEBAAAAAPwAAAAAL' | base64 -d > "$dir/savedGames.gd"
saves --data-dir "$dir" > "$dir/words.txt"
grep -qx 'Slot 0 (AutoSave): job 3, truck 2, trailer attached, at (10.5, 0, -42), rotation y 1' "$dir/words.txt"
grep -qx 'Slot 1 (Game 2): empty' "$dir/words.txt"
grep -qx 'Slot 2 (Game 3): job 8, truck 0, no trailer, at (-1, 2, 3), rotation y 0.5' "$dir/words.txt"
saves --data-dir "$dir" --json > "$dir/slots.json"
test "$(grep -c '"slotEmpty"' "$dir/slots.json")" -eq 3
grep -q '"selected_vechile": 2' "$dir/slots.json"

head -c 200 "$dir/savedGames.gd" > "$dir/damaged.gd"
mkdir "$dir/damaged"
cp "$dir/damaged.gd" "$dir/damaged/savedGames.gd"
status=0
saves --data-dir "$dir/damaged" > /dev/null 2> "$dir/err.txt" || status=$?
test "$status" -eq 2
test "$(wc -l < "$dir/err.txt")" -eq 1
cmp -s "$dir/damaged.gd" "$dir/damaged/savedGames.gd"

# No file: three empty slots, and the folder is not created.
saves --data-dir "$dir/absent" | grep -c ': empty$' | grep -qx 3
test ! -e "$dir/absent"
