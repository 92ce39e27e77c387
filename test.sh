#!/usr/bin/env bash
# Checks the formatting, builds and runs every test project, then prints the totals as "N passed, N failed".
# Window tests need an X display: without one, the run goes under xvfb-run when it is installed
# (those tests skip, saying why, where no display can be had).
set -u
cd "$(dirname "$0")"
results=$(mktemp -d)

# Work that runs beside the build and the tests, each in a process group of its own, so that it can
# be stopped whole when the run ends early.
background=()
start_beside() {
  setsid "$@" &
  background+=($!)
}
stop_beside() {
  for pid in "${background[@]}"; do kill -- -"$pid" 2>/dev/null; done
  wait
  rm -rf "$results"
}
trap stop_beside EXIT

# The launcher published for linux-x64 (a Release build of its own, with the runtime compiled ahead
# of time) takes longer than any test: for a run of the whole suite it starts now, and the tests of
# the published app wait for it rather than publish again (see tests/Packaging.Tests/PublishedApp.cs).
if [ $# -eq 0 ]; then
  start_beside tests/Packaging.Tests/publish-app.sh "$results/published" > /dev/null 2>&1
  export WIKI_COMPANION_PUBLISHED="$results/published"
fi

# The code's conventions (.editorconfig) are part of the test: a file that formatting would change
# fails the run. Of the three parts of dotnet format --verify-no-changes, this runs the layout
# (whitespace: indentation, spacing, line ends, final newlines, the character set) and the code
# style (style: the IDE rules, some of which the build leaves out, such as this. and predefined
# type names, and the order of the usings). The third, analyzers, runs the build's own analyzers,
# and any warning of theirs fails the build already (warnings are errors). The check runs beside
# the build and the tests, on build folders of its own (the artifacts layout under the results),
# so that neither reads a file the other is writing, and gives way to them: it has time to spare.
start_beside nice -n 10 bash -c '
  export UseArtifactsOutput=true ArtifactsPath="$1/format"
  dotnet format whitespace WikiCompanion.slnx --verify-no-changes > "$1/format.log" 2>&1
  layout=$?
  dotnet format style WikiCompanion.slnx --verify-no-changes --no-restore >> "$1/format.log" 2>&1
  style=$?
  echo $((layout + style)) > "$1/format.status"' format "$results"
format_pid=${background[-1]}

command=(dotnet test WikiCompanion.slnx --logger trx --results-directory "$results" "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  command=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${command[@]}")
fi
"${command[@]}"
status=$?

wait "$format_pid"
format_failed=0
if [ "$(cat "$results/format.status" 2>/dev/null)" != "0" ]; then
  format_failed=1
  cat "$results/format.log" 2>/dev/null
  echo "failed: dotnet format --verify-no-changes (run dotnet format WikiCompanion.slnx to fix)"
fi

passed=0
failed=0
skipped=0
shopt -s nullglob
trx=("$results"/*.trx)
for file in "${trx[@]}"; do
  counters=$(grep -o '<Counters [^>]*>' "$file" | head -n 1)
  value() { printf '%s' "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  passed=$((passed + $(value passed)))
  failed=$((failed + $(value failed) + $(value error) + $(value timeout) + $(value aborted)))
  skipped=$((skipped + $(value total) - $(value executed)))
done
failed=$((failed + format_failed))
# A build failure or a crashed test host leaves no results behind: count it as a failure.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "${#trx[@]}" -eq 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
# Name the failed tests, so a failure seen once can be looked into after the results are gone.
for file in "${trx[@]}"; do
  grep -o '<UnitTestResult [^>]*outcome="Failed"[^>]*>' "$file" | grep -o 'testName="[^"]*"' | sed 's/^testName=/failed: /' || true
done
echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
