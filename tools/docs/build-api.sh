#!/usr/bin/env bash
# Builds the API reference of Corvane.Platform, Corvane and Corvane.Desktop with docfx (a local .NET tool, see
# .config/dotnet-tools.json): metadata into tools/docs/api/, pages into docs/_site/; neither is committed.
# Needs NuGet once, to restore the tool. Not part of the test suite: it takes about a minute. docfx leaves the
# types of the global namespace out (PolyPath, VirtualJoyStickSharedData and the others); the site the test suite
# checks, with a page for every public type and every link followed, is tools/docs/build-site.sh's (docs/_reference).
#   tools/docs/build-api.sh           build
#   tools/docs/build-api.sh --serve   build, then serve on http://localhost:8080
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
dotnet tool restore >/dev/null
rm -rf tools/docs/api docs/_site
dotnet docfx tools/docs/docfx.json "$@"
echo "API reference: $(pwd)/docs/_site/index.html"
