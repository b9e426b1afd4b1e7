"""Round after round: start the headless bot on one data directory, SIGKILL it at a random moment, check
the preference file it left against the trace of what it had committed (CORVANE_PREFS_TRACE)."""
import argparse, glob, json, os, random, signal, subprocess, sys, time

MONEY, LEVEL = "MONEY_SAVE", "PLAYER_ACHIEVED_LEVEL"
MAX_LAG = 0.2


def strict_pairs(pairs):
    seen = {}
    for k, v in pairs:
        if k in seen:
            raise ValueError(f"repeated key {k!r}")
        seen[k] = v
    return seen


def read_prefs(path):
    """The state in the file as {key: (type, value)}; raises on anything but a whole, well-formed file."""
    if not os.path.exists(path):
        return {}
    with open(path, "rb") as f:
        doc = json.loads(f.read().decode("utf-8"), object_pairs_hook=strict_pairs)
    if doc.get("version") != 1 or not isinstance(doc.get("values"), dict):
        raise ValueError("not a version-1 preference file")
    state = {}
    for k, e in doc["values"].items():
        t, v = e["type"], e["value"]
        if t == "float":
            v = float(v)
        elif t == "int" and not isinstance(v, int):
            raise ValueError(f"{k}: int holds {v!r}")
        state[k] = (t, v)
    return state


def apply(state, batch):
    s = {} if batch["cleared"] else dict(state)
    for k, e in batch["changes"].items():
        if e is None:
            s.pop(k, None)
        else:
            v = float(e["value"]) if e["type"] == "float" else e["value"]
            s[k] = (e["type"], v)
    return s


def same(a, b):
    if a.keys() != b.keys():
        return False
    for k in a:
        (ta, va), (tb, vb) = a[k], b[k]
        if ta != tb:
            return False
        if ta == "float":
            if not (va == vb or abs(va - vb) <= 1e-6 * max(1.0, abs(va))):
                return False
        elif va != vb:
            return False
    return True


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--dll", required=True)
    ap.add_argument("--work", required=True)
    ap.add_argument("--rounds", type=int, default=300)
    ap.add_argument("--longest", type=float, default=3.5)
    ap.add_argument("--seed", type=int, default=12345)
    a = ap.parse_args()
    rnd = random.Random(a.seed)
    data = os.path.join(a.work, "data")
    os.makedirs(data, exist_ok=True)
    prefs = os.path.join(data, "prefs.json")

    stats = dict(rounds=0, killed=0, exited=0, unreadable=0, inconsistent=0, unknown_state=0, too_old=0,
                 behind=0, level_ends=0, stale_tmp_seen=0, stale_tmp_left=0, moved_aside=0,
                 won_events=0, wins_stored=0, won_events_without_stored_win=0)
    lags, behind_lags, failures = [], [], []
    for r in range(1, a.rounds + 1):
        trace = os.path.join(a.work, f"trace-{r:04}.jsonl")
        tmp_before = glob.glob(prefs + ".*.tmp")
        try:
            start_state = read_prefs(prefs)
        except Exception as ex:
            failures.append(f"round {r}: file unreadable before the start: {ex}")
            break
        calls = os.path.join(data, "analytics.jsonl")
        calls_before = os.path.getsize(calls) if os.path.exists(calls) else 0
        env = dict(os.environ, CORVANE_PREFS_TRACE=trace)
        out = open(os.path.join(a.work, f"out-{r:04}.txt"), "wb")
        p = subprocess.Popen(["dotnet", a.dll, "--headless", "--autoplay", "--levels", "10", "--fixed-dt", "0.0166",
                              "--data-dir", data], stdout=out, stderr=subprocess.STDOUT, env=env)
        delay = rnd.uniform(0.05, a.longest)
        try:
            p.wait(timeout=delay)
            t_kill = None
        except subprocess.TimeoutExpired:
            t_kill = time.time()
            p.send_signal(signal.SIGKILL)
            p.wait()
        out.close()
        stats["rounds"] += 1
        stats["killed" if t_kill is not None else "exited"] += 1
        if tmp_before:
            stats["stale_tmp_seen"] += 1
        left = [t for t in tmp_before if os.path.exists(t)]
        if left and (t_kill is None or p.returncode is not None):
            # The run that just started must have removed the temporary files of the dead ones before it.
            if any(os.path.getmtime(t) < os.path.getmtime(trace) if os.path.exists(trace) else True for t in left):
                stats["stale_tmp_left"] += 1
        if glob.glob(prefs + ".corrupt-*"):
            stats["moved_aside"] += 1

        batches = []
        if os.path.exists(trace):
            with open(trace) as f:
                for line in f:
                    if line.endswith("\n"):
                        batches.append(json.loads(line))
        states, times = [start_state], [None]
        for b in batches:
            states.append(apply(states[-1], b))
            times.append(b["t"])
            if LEVEL in b["changes"]:
                stats["level_ends"] += 1

        try:
            final = read_prefs(prefs)
        except Exception as ex:
            stats["unreadable"] += 1
            failures.append(f"round {r}: unreadable file: {ex}")
            continue
        matches = [i for i, s in enumerate(states) if same(s, final)]
        if not matches:
            stats["unknown_state"] += 1
            failures.append(f"round {r}: the file holds no state the run committed: {final}")
            continue
        m = matches[-1]
        n = len(states) - 1
        if t_kill is None:
            lag = 0.0 if m == n else float("inf")
            if m != n:
                failures.append(f"round {r}: clean exit but the file is {n - m} batch(es) behind")
        else:
            lag = max(0.0, t_kill - times[m + 1]) if m < n else 0.0
        if m < n:
            stats["behind"] += 1
            behind_lags.append(lag)
        lags.append(lag)
        if lag > MAX_LAG:
            stats["too_old"] += 1
            failures.append(f"round {r}: the file misses changes {lag:.3f} s old")
        # A won level's event is sent only once its win is stored: count this round's events against its stored wins.
        won = 0
        if os.path.exists(calls) and os.path.getsize(calls) >= calls_before:
            with open(calls, "rb") as f:
                f.seek(calls_before)
                for raw in f.read().split(b"\n"):
                    if b'"fb_mobile_level_achieved"' in raw and b'"logAppEvent"' in raw:
                        won += 1
        stored = sum(1 for b in batches[:m] if LEVEL in b["changes"])
        stats["won_events"] += won
        stats["wins_stored"] += stored
        stats["won_events_without_stored_win"] += max(0, won - stored)
        # Money belongs with the level it was earned in: the batch that last stored money stored the level too.
        last_money = next((i for i in range(m, 0, -1) if MONEY in batches[i - 1]["changes"]), None)
        if last_money is not None and LEVEL not in batches[last_money - 1]["changes"]:
            stats["inconsistent"] += 1
            failures.append(f"round {r}: money {final.get(MONEY)} stored without its level (batch {last_money})")
        if r % 25 == 0:
            print(f"round {r}: {stats}", flush=True)

    print("result:", json.dumps(stats))
    if lags:
        print(f"lag over all rounds: max {max(lags):.4f} s; rounds whose file was behind at the kill: "
              f"{len(behind_lags)}, their lag max {max(behind_lags, default=0):.4f} s, "
              f"mean {sum(behind_lags) / len(behind_lags) if behind_lags else 0:.4f} s")
    for f in failures[:20]:
        print("FAIL", f)
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
