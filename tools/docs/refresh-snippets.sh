#!/usr/bin/env bash
# Rewrites the quoted code blocks of the guide (docs/*.md) from the regions they name, then checks the pages.
# The same check runs in the test suite, where a block that differs from its region fails.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
CORVANE_DOCS_REFRESH=1 dotnet test tests/Corvane.Docs.Tests -c Release --filter "FullyQualifiedName~Corvane.Docs.Tests.GuideTests" "$@"
