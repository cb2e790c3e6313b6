#!/usr/bin/env bash
# The repo-wide style pass for the rules .editorconfig holds at suggestion: braces always (IDE0011) and private field
# names (IDE1006, renamed with every reference by PrivateFieldNames, since dotnet format cannot rename). Run it on a
# clean tree, build, then raise both rules to warning in .editorconfig so the build keeps them.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet restore Zelvaro.slnx
dotnet run -c Release --project eng/format/PrivateFieldNames -- Zelvaro.slnx
dotnet format style Zelvaro.slnx --no-restore --severity info --diagnostics IDE0011
dotnet format whitespace Zelvaro.slnx --no-restore
