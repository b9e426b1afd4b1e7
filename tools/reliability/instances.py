"""Several instances on one data directory: the first bot plays 10 levels, the others start a moment later and
play 1 to 3. Checks per trial: the save holds exactly the lock holder's progress, every instance whose progress is
not in it said so in a line, and every line of the shared analytics call file is whole (none torn, none lost: the
level starts in the file are the level starts every bot made)."""
import argparse, json, os, random, re, subprocess, sys, time

LEVELS_WON = "PLAYER_LEVELS_WON"


def read_state(path):
    with open(path, "rb") as f:
        doc = json.loads(f.read().decode("utf-8"))
    return {k: e["value"] for k, e in doc["values"].items()}


def trial(a, n, t, rnd):
    data = os.path.join(a.work, f"n{n}-t{t}", "data")
    os.makedirs(data, exist_ok=True)
    procs = []
    for i in range(n):
        levels = 10 if i == 0 else rnd.randint(1, 3)
        out = open(os.path.join(data, "..", f"out-{i}.txt"), "wb")
        p = subprocess.Popen(["dotnet", a.dll, "--headless", "--autoplay", "--levels", str(levels), "--fixed-dt", "0.0166",
                              "--seed", str(i + 1), "--data-dir", data], stdout=out, stderr=subprocess.STDOUT)
        procs.append((p, out, levels))
        if i == 0:
            time.sleep(0.6)  # the first one takes the directory
    outputs = []
    for p, out, _ in procs:
        p.wait()
        out.close()
    for i in range(n):
        with open(os.path.join(data, "..", f"out-{i}.txt"), errors="replace") as f:
            outputs.append(f.read())
    state = read_state(os.path.join(data, "prefs.json"))
    won = []
    for o in outputs:
        m = re.search(r"autoplay: (\d+) level\(s\) won, levels played \[([^\]]*)\]", o)
        won.append((int(m.group(1)), len([x for x in m.group(2).split(",") if x.strip()])) if m else (0, 0))
    holders = [i for i, o in enumerate(outputs) if "saving off" not in o]
    lost_silently = 0
    for i, o in enumerate(outputs):
        kept = i in holders and state.get(LEVELS_WON) == won[i][0]
        said = "saving off" in o and "not saved" in o
        if not kept and not said:
            lost_silently += 1
    torn, lines, started = 0, 0, 0
    with open(os.path.join(data, "analytics.jsonl"), "rb") as f:
        raw = f.read()
    if raw and not raw.endswith(b"\n"):
        torn += 1
    for line in raw.split(b"\n"):
        if not line:
            continue
        lines += 1
        try:
            doc = json.loads(line)
        except ValueError:
            torn += 1
            continue
        if doc.get("sdk") == "gameanalytics" and doc.get("status") == "start":
            started += 1
    expected_started = sum(p for _, p in won)
    return dict(holders=len(holders), lost_silently=lost_silently, torn=torn, lines=lines,
                level_starts=started, level_starts_played=expected_started,
                holder_progress_kept=int(len(holders) == 1 and state.get(LEVELS_WON) == won[holders[0]][0]),
                exits=[p.returncode for p, _, _ in procs])


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--dll", required=True)
    ap.add_argument("--work", required=True)
    ap.add_argument("--trials", type=int, default=10)
    a = ap.parse_args()
    rnd = random.Random(12345)
    ok = True
    for n in (2, 6):
        totals = dict(trials=0, holder_progress_kept=0, lost_silently=0, torn=0, lines=0, level_starts=0, level_starts_played=0)
        for t in range(a.trials):
            r = trial(a, n, t, rnd)
            totals["trials"] += 1
            for k in ("holder_progress_kept", "lost_silently", "torn", "lines", "level_starts", "level_starts_played"):
                totals[k] += r[k]
            if r["lost_silently"] or r["torn"] or r["level_starts"] != r["level_starts_played"] or not r["holder_progress_kept"]:
                print(f"instances {n} trial {t}: {r}")
        print(f"instances {n}:", json.dumps(totals))
        ok &= totals["lost_silently"] == 0 and totals["torn"] == 0 and totals["level_starts"] == totals["level_starts_played"]
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
