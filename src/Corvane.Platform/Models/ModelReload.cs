namespace Corvane.Platform;

/// <summary>
/// Puts a model file's new contents into the assets every copy already shares: the meshes' geometry, the
/// materials' colours and pictures, the skins' bind matrices and the clips' keys, so nothing about the copies
/// themselves changes. Only for a file whose make-up (nodes, meshes, materials, clips) is as before.
/// </summary>
internal static class ModelReload
{
    public static bool Matches(ModelAsset model, ModelData data, out string why)
    {
        why = "";
        if (data.Nodes.Count != model.NodeCount) why = $"{model.NodeCount} nodes before, {data.Nodes.Count} now";
        else if (data.Meshes.Count != model.Meshes.Count) why = $"{model.Meshes.Count} meshes before, {data.Meshes.Count} now";
        else if (data.Materials.Count != model.Materials.Count) why = $"{model.Materials.Count} materials before, {data.Materials.Count} now";
        else if (data.Clips.Count != model.Clips.Count) why = $"{model.Clips.Count} clips before, {data.Clips.Count} now";
        else
            for (int i = 0; i < data.Nodes.Count; i++)
                if (i >= model.NodeNames.Length || data.Nodes[i].Name != model.NodeNames[i]) { why = $"node {i} is now '{data.Nodes[i].Name}'"; break; }
        return why.Length == 0;
    }

    public static void InPlace(ModelAsset model, ModelData data)
    {
        for (int i = 0; i < data.Meshes.Count; i++)
        {
            var to = model.Meshes[i];
            var from = data.Meshes[i];
            to.Vertices = from.Vertices;
            to.Normals = from.Normals;
            to.Uvs = from.Uvs;
            to.Colors = from.Colors;
            to.Triangles = from.Triangles;
            to.JointIndices = from.JointIndices;
            to.JointWeights = from.JointWeights;
            to.MarkChanged();
        }
        for (int i = 0; i < data.Materials.Count; i++)
        {
            var to = model.Materials[i];
            var from = data.Materials[i];
            to.Shader = from.Shader;
            to.Texture = from.Texture;
            foreach (var (k, v) in from.Colors) to.SetColor(k, v);
            foreach (var (k, v) in from.Floats) to.SetFloat(k, v);
        }
        model.Textures = data.Textures.ToArray();
        for (int i = 0; i < data.Clips.Count; i++) model.ClipArray[i].Replace(data.Clips[i]);
        // The rest pose and the skins' matrices: same lengths (same nodes and joints), copied into the shared arrays.
        var rest = ModelBuilder.RestPose(data);
        if (rest.T.Length == model.RestTranslation.Length)
        {
            rest.T.CopyTo(model.RestTranslation, 0);
            rest.R.CopyTo(model.RestRotation, 0);
            rest.S.CopyTo(model.RestScale, 0);
        }
        var skins = new Dictionary<Skin, Skin>(ReferenceEqualityComparer.Instance);
        for (int n = 0; n < data.Nodes.Count; n++)
            foreach (var p in data.Nodes[n].Primitives)
                if (p.Skin != null) skins.TryAdd(p.Skin, p.Skin);
        int k2 = 0;
        var oldSkins = model.Template.Root.GetComponentsInChildren<SkinnedMeshRenderer>(true).Select(r => r.Skin).OfType<Skin>().Distinct().ToList();
        foreach (var s in skins.Keys)
        {
            if (k2 >= oldSkins.Count) break;
            oldSkins[k2++].ReplaceFrom(s);
        }
    }
}
