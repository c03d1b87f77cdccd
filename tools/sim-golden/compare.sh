#!/usr/bin/env bash
# Compares two recordings of record.sh; exits 1 and prints the first differences when they differ.
set -euo pipefail
if diff -q "$1" "$2" > /dev/null; then echo "identical: $(wc -l < "$1") lines"; else diff "$1" "$2" | head -20; exit 1; fi
