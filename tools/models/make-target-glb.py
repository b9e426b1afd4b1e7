#!/usr/bin/env python3
"""Writes assets/models/target.glb: the template game's target, a faceted gem floating over a pedestal.

Nodes: Target (root) > Pedestal (mesh), Float (animated: the clip "Float" bobs and spins it) > Gem (mesh). The gem's
material is white, so a game can tint it; the pedestal is stone. Flat-shaded, about 150 triangles, no textures.
Made for this repository and dedicated to the public domain (CC0 1.0). Run: python3 tools/models/make-target-glb.py
"""
import json, math, os, struct, sys

def cylinder(radius, height, segments):
    pos, nrm = [], []
    def tri(a, b, c, n):
        pos.extend([a, b, c]); nrm.extend([n, n, n])
    for i in range(segments):
        a0 = 2 * math.pi * i / segments
        a1 = 2 * math.pi * (i + 1) / segments
        p0 = (radius * math.sin(a0), 0.0, radius * math.cos(a0))
        p1 = (radius * math.sin(a1), 0.0, radius * math.cos(a1))
        q0 = (p0[0], height, p0[2]); q1 = (p1[0], height, p1[2])
        mid = (a0 + a1) / 2
        n = (math.sin(mid), 0.0, math.cos(mid))
        tri(p0, p1, q1, n); tri(p0, q1, q0, n)
        tri((0.0, height, 0.0), q0, q1, (0.0, 1.0, 0.0))
        tri((0.0, 0.0, 0.0), p1, p0, (0.0, -1.0, 0.0))
    return pos, nrm

def normal(a, b, c):
    u = [b[i] - a[i] for i in range(3)]; v = [c[i] - a[i] for i in range(3)]
    n = (u[1] * v[2] - u[2] * v[1], u[2] * v[0] - u[0] * v[2], u[0] * v[1] - u[1] * v[0])
    l = math.sqrt(sum(x * x for x in n)) or 1.0
    return tuple(x / l for x in n)

def gem(radius, crown, pavilion, table, segments):
    # A brilliant-like gem: a flat table on top, a crown down to the girdle, a pavilion down to the point.
    pos, nrm = [], []
    def tri(a, b, c):
        n = normal(a, b, c)
        pos.extend([a, b, c]); nrm.extend([n, n, n])
    top = (0.0, crown, 0.0); tip = (0.0, -pavilion, 0.0)
    for i in range(segments):
        a0 = 2 * math.pi * i / segments
        a1 = 2 * math.pi * (i + 1) / segments
        g0 = (radius * math.sin(a0), 0.0, radius * math.cos(a0))
        g1 = (radius * math.sin(a1), 0.0, radius * math.cos(a1))
        t0 = (table * math.sin(a0), crown, table * math.cos(a0))
        t1 = (table * math.sin(a1), crown, table * math.cos(a1))
        tri(top, t0, t1)
        tri(t0, g0, g1); tri(t0, g1, t1)
        tri(g1, g0, tip)
    return pos, nrm

def pack(fmt, values):
    return b"".join(struct.pack(fmt, *v) if isinstance(v, tuple) else struct.pack(fmt, v) for v in values)

def main(out):
    blob = bytearray()
    views, accessors = [], []
    def add(data, target=None):
        while len(blob) % 4: blob.append(0)
        views.append({"buffer": 0, "byteOffset": len(blob), "byteLength": len(data), **({"target": target} if target else {})})
        blob.extend(data)
        return len(views) - 1
    def accessor(view, count, kind, ctype=5126, mn=None, mx=None):
        a = {"bufferView": view, "componentType": ctype, "count": count, "type": kind}
        if mn is not None: a["min"], a["max"] = mn, mx
        accessors.append(a)
        return len(accessors) - 1
    def bounds(points):
        return [min(p[i] for p in points) for i in range(3)], [max(p[i] for p in points) for i in range(3)]

    meshes = []
    for name, (pos, nrm), material in (("Pedestal", cylinder(0.45, 0.24, 20), 0), ("Gem", gem(0.42, 0.26, 0.5, 0.22, 10), 1)):
        mn, mx = bounds(pos)
        p = accessor(add(pack("<3f", pos), 34962), len(pos), "VEC3", mn=mn, mx=mx)
        n = accessor(add(pack("<3f", nrm), 34962), len(nrm), "VEC3")
        idx = accessor(add(pack("<H", range(len(pos))), 34963), len(pos), "SCALAR", ctype=5123)
        meshes.append({"name": name, "primitives": [{"attributes": {"POSITION": p, "NORMAL": n}, "indices": idx, "material": material}]})

    # The clip: two seconds, a bob up and down and a full turn, looped by the game.
    times = [i * 0.25 for i in range(9)]
    t_in = accessor(add(pack("<f", times)), len(times), "SCALAR", mn=[0.0], mx=[times[-1]])
    lift = [(0.0, 1.05 + 0.12 * math.sin(2 * math.pi * t / 2.0), 0.0) for t in times]
    spin = [(0.0, math.sin(math.pi * t / 2.0), 0.0, math.cos(math.pi * t / 2.0)) for t in times]
    t_out = accessor(add(pack("<3f", lift)), len(lift), "VEC3")
    r_out = accessor(add(pack("<4f", spin)), len(spin), "VEC4")

    doc = {
        "asset": {"version": "2.0", "generator": "Corvane tools/models/make-target-glb.py", "copyright": "CC0 1.0 (public domain)"},
        "scene": 0,
        "scenes": [{"name": "Target", "nodes": [0]}],
        "nodes": [
            {"name": "Target", "children": [1, 2]},
            {"name": "Pedestal", "mesh": 0},
            {"name": "Float", "translation": [0.0, 1.05, 0.0], "children": [3]},
            {"name": "Gem", "mesh": 1},
        ],
        "meshes": meshes,
        "materials": [
            {"name": "Stone", "pbrMetallicRoughness": {"baseColorFactor": [0.92, 0.84, 0.75, 1.0], "metallicFactor": 0.0, "roughnessFactor": 0.85}},
            {"name": "Gem", "pbrMetallicRoughness": {"baseColorFactor": [1.0, 1.0, 1.0, 1.0], "metallicFactor": 0.1, "roughnessFactor": 0.2},
             "emissiveFactor": [0.25, 0.25, 0.25]},
        ],
        "animations": [{"name": "Float", "samplers": [
            {"input": t_in, "output": t_out, "interpolation": "LINEAR"},
            {"input": t_in, "output": r_out, "interpolation": "LINEAR"}],
            "channels": [
                {"sampler": 0, "target": {"node": 2, "path": "translation"}},
                {"sampler": 1, "target": {"node": 2, "path": "rotation"}}]}],
        "accessors": accessors,
        "bufferViews": views,
        "buffers": [{"byteLength": len(blob)}],
    }
    while len(blob) % 4: blob.append(0)
    doc["buffers"][0]["byteLength"] = len(blob)
    js = json.dumps(doc, separators=(",", ":")).encode()
    while len(js) % 4: js += b" "
    total = 12 + 8 + len(js) + 8 + len(blob)
    with open(out, "wb") as f:
        f.write(struct.pack("<4sII", b"glTF", 2, total))
        f.write(struct.pack("<I4s", len(js), b"JSON")); f.write(js)
        f.write(struct.pack("<I4s", len(blob), b"BIN\x00")); f.write(blob)
    print(f"{out}: {total} bytes, {sum(len(m['primitives']) for m in meshes)} meshes")

if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    main(sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "assets", "models", "target.glb"))
