"""Disk-full run: the headless bot plays on a tiny volume (a 64 KB tmpfs) while a filler takes all free space
and gives it back, again and again. A sampler reads the save every 20 ms and checks it against what the run had
committed (CORVANE_PREFS_TRACE): never unreadable, never more than one level behind while the volume has room,
and the analytics call file never growing while the free space is below the reserve kept for the save."""
import argparse, json, os, subprocess, sys, threading, time

LEVELS_WON = "PLAYER_LEVELS_WON"
SAVE_ROOM = 12 * 1024      # the save, its previous copy and a temporary file: three pages of tmpfs
RESERVE = 32 * 1024        # AnalyticsCallLog.SaveReserveBytes
GRACE = 0.15               # the write-behind's own delay (100 ms between writes, plus the flush)


def free_bytes(path):
    st = os.statvfs(path)
    return st.f_bavail * st.f_frsize


def read_won(path):
    """PLAYER_LEVELS_WON in the save (0 when absent); raises on anything but a whole version-1 file."""
    if not os.path.exists(path):
        return 0
    with open(path, "rb") as f:
        doc = json.loads(f.read().decode("utf-8"))
    if doc.get("version") != 1 or not isinstance(doc.get("values"), dict):
        raise ValueError("not a version-1 preference file")
    e = doc["values"].get(LEVELS_WON)
    return e["value"] if e else 0


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--dll", required=True)
    ap.add_argument("--work", required=True)
    ap.add_argument("--levels", type=int, default=300)
    ap.add_argument("--size", default="64k")
    ap.add_argument("--period", type=float, default=2.0, help="seconds full, then seconds free")
    a = ap.parse_args()
    vol = os.path.join(a.work, "vol")
    os.makedirs(vol, exist_ok=True)
    r = subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={a.size}", "tmpfs", vol], capture_output=True, text=True)
    if r.returncode != 0:
        print(f"cannot mount a {a.size} tmpfs here ({r.stderr.strip()}); run as root")
        sys.exit(2)
    try:
        run(a, vol)
    finally:
        subprocess.run(["umount", vol])


def run(a, vol):
    data = os.path.join(vol, "data")
    os.makedirs(data, exist_ok=True)
    os.chmod(data, 0o700)
    prefs = os.path.join(data, "prefs.json")
    calls = os.path.join(data, "analytics.jsonl")
    trace = os.path.join(a.work, "trace.jsonl")
    stop = threading.Event()
    full = threading.Event()
    fillers = []

    def filler():
        n = 0
        # The run starts with room (the start-up check passes); space runs out during play.
        stop.wait(a.period)
        while not stop.is_set():
            full.set()
            end = time.time() + a.period
            while time.time() < end and not stop.is_set():
                # Take every page that comes free, as a runaway log or another program would.
                try:
                    path = os.path.join(vol, f"filler-{n}")
                    with open(path, "wb") as f:
                        f.write(b"\0" * 4096)
                    fillers.append(path)
                    n += 1
                except OSError:
                    try:
                        os.remove(path)
                    except OSError:
                        pass
                    time.sleep(0.01)
            full.clear()
            for p in fillers:
                try:
                    os.remove(p)
                except OSError:
                    pass
            fillers.clear()
            stop.wait(a.period)

    samples = []

    def sampler():
        last_size = None
        while not stop.is_set():
            t = time.time()
            free = free_bytes(vol)
            size = os.path.getsize(calls) if os.path.exists(calls) else 0
            try:
                won, bad = read_won(prefs), None
            except Exception as ex:  # noqa: BLE001 - any failure to read is what is counted
                won, bad = None, str(ex)
            samples.append((t, free, size, won, bad, full.is_set()))
            time.sleep(0.02)

    threads = [threading.Thread(target=filler, daemon=True), threading.Thread(target=sampler, daemon=True)]
    for th in threads:
        th.start()
    out = open(os.path.join(a.work, "out.txt"), "wb")
    env = dict(os.environ, CORVANE_PREFS_TRACE=trace)
    t0 = time.time()
    p = subprocess.run(["dotnet", a.dll, "--headless", "--autoplay", "--levels", str(a.levels), "--fixed-dt", "0.0166",
                        "--seed", "1", "--data-dir", data], stdout=out, stderr=subprocess.STDOUT, env=env)
    elapsed = time.time() - t0
    stop.set()
    for th in threads:
        th.join()
    out.close()

    committed = []  # (t, levels won) as handed to the writer
    with open(trace) as f:
        for line in f:
            b = json.loads(line)
            e = b["changes"].get(LEVELS_WON)
            if e is not None:
                committed.append((b["t"], e["value"]))

    def committed_at(t):
        won = 0
        for tb, v in committed:
            if tb > t:
                break
            won = v
        return won

    unreadable = [s for s in samples if s[4] is not None]
    behind_room, behind_full, log_in_reserve = 0, 0, 0
    room_since = None
    for i, (t, free, size, won, bad, is_full) in enumerate(samples):
        if bad is not None:
            continue
        if free >= SAVE_ROOM:
            room_since = room_since or t
        else:
            room_since = None
        lag = committed_at(t - GRACE) - won
        # "Room" once the volume has had it for a retry interval (250 ms): a write that failed is tried again then.
        if room_since is not None and t - room_since >= 0.3:
            behind_room = max(behind_room, lag)
        else:
            behind_full = max(behind_full, lag)
        if i > 0 and size > samples[i - 1][2] and samples[i - 1][1] < RESERVE:
            log_in_reserve += 1
    with open(os.path.join(a.work, "out.txt"), errors="replace") as f:
        output = f.read()
    final = read_won(prefs) if os.path.exists(prefs) else 0
    result = {
        "levels": a.levels, "exit": p.returncode, "seconds": round(elapsed, 1), "samples": len(samples),
        "unreadable_samples": len(unreadable), "max_levels_behind_with_room": behind_room,
        "max_levels_behind_while_full": behind_full, "log_grew_below_reserve": log_in_reserve,
        "levels_won_committed": committed[-1][1] if committed else 0, "levels_won_in_file_at_end": final,
        "save_failures_said": output.count("Preferences could not be written"),
        "saves_landed_again_said": output.count("Preferences are written to"),
        "exit_said": output.count("Saving failed"),
        "log_stopped_said": output.count("are no longer written"),
    }
    print("result:", json.dumps(result))
    for s in unreadable[:5]:
        print("UNREADABLE", s)
    ok = not unreadable and behind_room <= 1 and log_in_reserve == 0
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
