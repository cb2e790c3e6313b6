#!/usr/bin/env bash
# A long fuzzing run: every target for the given seconds (default an hour each); findings stay in out/findings.
exec "$(dirname "$0")/run.sh" "${1:-3600}" "${@:2}"
