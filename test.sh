#!/usr/bin/env bash
# Checks the formatting, builds and runs every test project, then prints the totals as "N passed, N failed".
# Window tests need an X display: without one, the run goes under xvfb-run when it is installed
# (those tests skip, saying why, where no display can be had).
set -u
cd "$(dirname "$0")"
results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

# The code's conventions (.editorconfig) are part of the test: a file that formatting would change fails the run.
format_failed=0
if ! dotnet format WikiCompanion.slnx --verify-no-changes; then
  format_failed=1
  echo "failed: dotnet format --verify-no-changes (run dotnet format WikiCompanion.slnx to fix)"
fi

command=(dotnet test WikiCompanion.slnx --logger trx --results-directory "$results" "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  command=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${command[@]}")
fi
"${command[@]}"
status=$?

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
