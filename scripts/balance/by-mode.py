#!/usr/bin/env python3
"""Joins the skill bot's CSV with the stage generator's report and prints rates by mode and
by band, so a designer sees which kind of stage bends the curve.
  scripts/balance/by-mode.py BOT.csv REPORT.txt"""
import sys, collections
bot, report = sys.argv[1], sys.argv[2]
mode = {}
for line in open(report):
    f = line.split()
    if f and f[0].isdigit(): mode[int(f[0])] = f[1]
rows = collections.defaultdict(lambda: [0, 0, 0])
stage_rows = collections.defaultdict(lambda: [0, 0, 0])
for line in open(bot):
    if line.startswith("stage"): continue
    s, skill, stars, score = line.strip().split(",")
    s, stars = int(s), int(stars)
    band = ((s % 1000) - 1) // 10
    for key, table in (((s // 1000, band, mode.get(s, "?"), skill), rows), ((s, skill), stage_rows)):
        r = table[key]; r[0] += 1; r[1] += stars >= 1; r[2] += stars >= 3
for key in sorted(rows):
    n, p, t = rows[key]
    print(f"{'Classic' if key[0]==1 else 'Adventure':9} {key[1]*10+1:3}-{key[1]*10+10:<3} {key[2]:13} {key[3]:7} n={n:3} pass {100*p/n:4.0f}% 3-star {100*t/n:4.0f}%")
if len(sys.argv) > 3:
    for key in sorted(stage_rows):
        n, p, t = stage_rows[key]
        print(f"{key[0]} {mode.get(key[0],'?'):13} {key[1]:7} pass {100*p/n:4.0f}% 3-star {100*t/n:4.0f}%")
