#!/usr/bin/env python3
"""Medians over the repeats of bench/scenes/run.sh's runs, with ratios against the bare baseline of the same run."""
import json, statistics, sys, os

out = sys.argv[1]

def load(name):
    p = os.path.join(out, name)
    if not os.path.exists(p): return []
    return [json.loads(l) for l in open(p) if l.strip()]

base, ours, first, rss = load("baseline.jsonl"), load("ours.jsonl"), load("first.jsonl"), load("rss.jsonl")

def med(rows, key):
    xs = [r[key] for r in rows if isinstance(r.get(key), (int, float))]
    return statistics.median(xs) if xs else None

def group(rows):
    g = {}
    for r in rows: g.setdefault((r.get("size"), str(r["scene"])), []).append(r)
    return g

B, Q = group(base), group(ours)
sizes = sorted({k[0] for k in list(B) + list(Q)}, key=lambda s: int(s.split("x")[0]))
f = lambda x, d=1: "—" if x is None else f"{x:,.{d}f}"
ratio = lambda a, b: "—" if a is None or b in (None, 0) else f"{a / b:.2f}"
loads = [r.get("load_before") for r in base + ours if r.get("load_before")]
print(f"runs: {len(base)} baseline, {len(ours)} ours; load average (1 min) over the runs: "
      + (f"{min(float(l.split()[0]) for l in loads):.1f}–{max(float(l.split()[0]) for l in loads):.1f}" if loads else "?"))
print()
for size in sizes:
    print(f"### {size}")
    print()
    print("| scene | median ms | p95 ms | ratio | 3D draws | triangles | UI quads / calls | quads per call | alloc B/frame | reps |")
    print("|---|---|---|---|---|---|---|---|---|---|")
    crowd = med(B.get((size, "2"), []), "median_ms")
    for (sz, scene), rows in sorted(B.items()):
        if sz != size or scene.endswith("-split"): continue
        m = med(rows, "median_ms")
        ui = med(rows, "ui_quads")
        print(f"| baseline {scene} | {f(m)} | {f(med(rows, 'p95_ms'))} | 1 | {f(med(rows, 'draw_calls_3d'), 0)} | {f(med(rows, 'triangles_per_frame'), 0)} | "
              f"{'—' if ui is None else f(ui + (med(rows, 'ui_glyph_quads') or 0), 0)} | — | — | {len(rows)} |")
    for (sz, scene), rows in sorted(Q.items(), key=lambda kv: (kv[0][1].split('-')[0], int(kv[0][1].split('-')[1]) if kv[0][1].startswith('town') else 0, kv[0][1])):
        if sz != size: continue
        m = med(rows, "median_ms")
        if scene.startswith("bare-"):
            against, label = B.get((size, scene[5:]), []), "baseline " + scene[5:]
        elif scene.startswith("town"):
            against, label = B.get((size, "2"), []), "baseline 2 (crowd)"
        else:
            against, label = B.get((size, "4b"), []), "baseline 4b"
        r = ratio(m, med(against, "median_ms"))
        print(f"| {scene} | {f(m)} | {f(med(rows, 'p95_ms'))} | {r} vs {label} | {f(med(rows, 'draw_calls_3d'), 0)} | {f(med(rows, 'triangles_per_frame'), 0)} | "
              f"{f(med(rows, 'ui_quads'), 0)} / {f(med(rows, 'ui_draw_calls'), 0)} | {f(med(rows, 'quads_per_draw_call'))} | {f(med(rows, 'alloc_bytes_per_frame'), 0)} | {len(rows)} |")
    print()
    # Per UI quad, the older reading: the UI's share of a frame over its quads. Baseline: (4b - 2), the same scene with and
    # without its 220 panels and 200 labels (two runs), over its 1,980 panel + 2,400 glyph quads. Ours: "inventory-split",
    # one run of the inventory scene alternating blocks of 20 frames with its UI and with every canvas off (walk, items,
    # batching and drawing of the UI; the doll, the clear and the swap cancel out), the difference of the two
    # medians ("ui_ms") over the inventory's quads.
    b4, b2 = med(B.get((size, "4b"), []), "median_ms"), med(B.get((size, "2"), []), "median_ms")
    split = Q.get((size, "inventory-split"), [])
    # Both sides the same way: one process each, blocks with and without the UI; rounds in the order the runner ran them.
    for ours_scene, base_scene in (("inventory-split", "4b-split"), ("bare-4b-split", "4b-split"), ("bare-4-split", "4-split")):
        qrows, brows = Q.get((size, ours_scene), []), B.get((size, base_scene), [])
        if not (qrows and brows): continue
        print(f"Per UI quad, both sides in-run with and without their UI ({ours_scene} against the baseline's {base_scene}), round by round:")
        print()
        print("| round | load | ours: with / without ms | its UI | per quad | block pairs p25–p75 | baseline: with / without ms | its UI | per quad | block pairs p25–p75 | ratio |")
        print("|---|---|---|---|---|---|---|---|---|---|---|")
        ratios, qs, bs = [], [], []
        spread = lambda r: f"{f(r.get('ui_ms_block_pairs_p25'), 2)}–{f(r.get('ui_ms_block_pairs_p75'), 2)}"
        for i, (q, b) in enumerate(zip(qrows, brows), 1):
            qq = q["ui_ms"] * 1000 / max(1, q.get("ui_quads") or 1)
            bq = b["ui_ms"] * 1000 / b["ui_quads"]
            qs.append(qq); bs.append(bq)
            rt = qq / bq if bq > 0 else None
            if rt is not None: ratios.append(rt)
            print(f"| {i} | {q.get('load_before', '?').split()[0]} / {b.get('load_before', '?').split()[0]} | {q['median_ms']:.2f} / {q['noui_median_ms']:.2f} | {q['ui_ms']:.2f} ms | {qq:.2f} µs | {spread(q)} | "
                  f"{b['median_ms']:.2f} / {b['noui_median_ms']:.2f} | {b['ui_ms']:.2f} ms | {bq:.2f} µs | {spread(b)} | {'—' if rt is None else f'{rt:.2f}x'} |")
        print()
        if ratios:
            print(f"Median over {len(ratios)} rounds: ours {statistics.median(qs):.2f} µs a quad over {med(qrows, 'ui_quads'):,.0f} quads "
                  f"(range {min(qs):.2f}–{max(qs):.2f}), baseline {statistics.median(bs):.2f} µs over {brows[0]['ui_quads']:,} (range {min(bs):.2f}–{max(bs):.2f}); "
                  f"ratio median {statistics.median(ratios):.2f}x, range {min(ratios):.2f}–{max(ratios):.2f}x.")
            print()
    if b4 and b2 and split and med(split, "ui_ms") is not None:
        bq = (b4 - b2) * 1000 / 4380
        quads = max(1, med(split, "ui_quads") or 1)
        iq = med(split, "ui_ms") * 1000 / quads
        print(f"Per UI quad: inventory (its UI's share, in-run with and without: {med(split, 'median_ms'):.2f} − {med(split, 'noui_median_ms'):.2f} ms) "
              f"{iq:.2f} µs over {quads:,.0f} quads; baseline (4b − 2: {b4:.1f} − {b2:.1f} ms) {bq:.2f} µs over 4,380: {iq / bq:.2f}x.")
        print()
    ph = [k for k in (ours[0] if ours else {}) if k.startswith("phase_")]
    if ph:
        print("Phases (median ms): " + "; ".join(
            f"{scene}: " + ", ".join(f"{k[6:-3]} {f(med(rows, k), 2)}" for k in ph)
            for (sz, scene), rows in sorted(Q.items()) if sz == size))
        print()
if first:
    print("### First drawn frame (process start to exit, one frame; timed from outside for both)")
    print()
    print("| size | baseline scene 4b | ours: the game's start-up to the first drawn frame | ratio | inside ours: runtime / window / start-up hooks / frames to first drawn |")
    print("|---|---|---|---|---|")
    for size in sorted({r["size"] for r in first}):
        b = med([r for r in first if r.get("who") == "baseline" and r["size"] == size], "process_ms")
        q = med([r for r in first if r.get("who") == "ours" and r["size"] == size], "process_ms")
        inner = [r for r in first if r.get("scene") == "first" and "first_frame_ms" in r and r["size"] == size]
        det = " / ".join(f(med(inner, k), 0) for k in ("runtime_start_ms", "window_ms", "startup_hooks_ms", "frames_ms")) + f" ms ({f(med(inner, 'frames_to_first_drawn'), 0)} frames)"
        print(f"| {size} | {f(b, 0)} ms | {f(q, 0)} ms | {ratio(q, b)} | {det} |")
if rss:
    print()
    print("### Peak memory (the process's maximum resident set, read by GNU time the same way for both)")
    print()
    print("| size | scene | peak MB per rep | median | ratio | against | ours at the end: managed heap / of it large objects / resident anonymous / file-backed MB |")
    print("|---|---|---|---|---|---|---|")
    for size in sizes:
        G = {}
        for r in rss:
            if r["size"] == size: G.setdefault((r["who"], r["scene"]), []).append(r["peak_rss_mb"])
        for (who, scene), xs in sorted(G.items(), key=lambda kv: (kv[0][0] != "baseline", kv[0][1])):
            m = statistics.median(xs)
            against = "2" if scene.startswith("town") else scene[5:] if scene.startswith("bare-") else "4b"
            b = G.get(("baseline", against))
            inside = Q.get((size, scene), []) if who == "ours" else []
            held = " / ".join(f(med(inside, k), 0) for k in ("managed_heap_mb", "loh_mb", "rss_anon_mb", "rss_file_mb")) if inside and med(inside, "managed_heap_mb") is not None else "—"
            print(f"| {size} | {'baseline ' if who == 'baseline' else ''}{scene} | {', '.join(str(x) for x in xs)} | {m:,.0f} | "
                  f"{'1' if who == 'baseline' else ratio(m, statistics.median(b) if b else None)} | {'—' if who == 'baseline' else 'baseline ' + against} | {held} |")
