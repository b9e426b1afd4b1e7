#!/usr/bin/env bash
# Writes the reference site of Corvane.Platform, Corvane and Corvane.Desktop to docs/_reference (not committed): one
# Markdown page per public type under api/ (the global namespace's types included), the guide under guide/, and
# index.md. The pages come from the XML documentation the build writes; the same site is built, and its links
# and pages checked, by the test suite (tests/Corvane.Docs.Tests, ReferenceSiteTests). Needs no network.
#   tools/docs/build-site.sh   (links to the repository's files hold from docs/_reference)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=$(realpath -m docs/_reference)
rm -rf "$out"
CORVANE_SITE_OUT="$out" dotnet test tests/Corvane.Docs.Tests -c Release --filter "FullyQualifiedName~ReferenceSiteTests" >/dev/null
echo "reference site: $out/index.md ($(find "$out" -name '*.md' | wc -l) pages)"
