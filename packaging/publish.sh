#!/usr/bin/env bash
# Builds the self-contained linux-x64 release: one folder with the `rampolia` executable, the runtime, the
# native window library and the content, plus a .tar.gz of it. Needs the .NET SDK; the result does not.
# usage: packaging/publish.sh   (prints the folder's path last)
set -euo pipefail
source "$(dirname "$0")/common.sh"

[ $# -eq 0 ] || { echo "usage: $0" >&2; exit 2; }
command -v dotnet >/dev/null || die "the .NET SDK (dotnet) is needed to build the release"

out=$(release_dir)
rm -rf "$out" "$out.tar.gz"
mkdir -p "$ARTIFACTS_DIR"

# Trimmed partially: the runtime's libraries lose what nothing calls, while the game, the engine and the
# libraries it loads by reflection stay whole (packaging/trimming.xml). Culture data is left out: the game
# formats everything with the invariant culture, and so needs no ICU on the player's machine.
dotnet publish "$REPO_DIR/src/Rampolia/Rampolia.csproj" -c Release -r linux-x64 --self-contained \
  -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
  -p:PublishReadyToRun=true -p:InvariantGlobalization=true -p:SatelliteResourceLanguages=en \
  -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" >&2

mv "$out/Rampolia" "$out/rampolia"
# The tracing hook links a library players rarely have; the runtime runs without it.
rm -f "$out/libcoreclrtraceptprovider.so"
# The window library comes with its symbol table, which players do not need.
if command -v strip >/dev/null; then strip --strip-unneeded "$out/libraylib.so"; fi
"$out/rampolia" --version >/dev/null || die "the published build does not start"

tar -C "$ARTIFACTS_DIR" -czf "$out.tar.gz" "$(basename "$out")"
echo "$out"
