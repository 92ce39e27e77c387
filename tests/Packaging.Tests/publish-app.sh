#!/usr/bin/env bash
# Publishes the launcher the way the README installs it (dotnet publish launcher -c Release -r
# linux-x64: one self-contained executable, compiled ahead of time) into OUT/publish, with build
# folders of its own so that the build under test is never touched; no build servers, which would
# outlive the publish holding its output pipes. What it printed goes to OUT/log and its exit status,
# last of all, to OUT/status. test.sh starts it beside its own build; the published-app tests run
# it themselves when nothing has.
set -u
out=${1:?usage: publish-app.sh OUT}
repository=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
dotnet publish "$repository/launcher/Launcher.csproj" -c Release -r linux-x64 \
  -o "$out/publish" --artifacts-path "$out/artifacts" --disable-build-servers > "$out/log" 2>&1
status=$?
# The build folders are large and no test reads them.
rm -rf "$out/artifacts"
echo "$status" > "$out/status.partial" && mv "$out/status.partial" "$out/status"
exit "$status"
