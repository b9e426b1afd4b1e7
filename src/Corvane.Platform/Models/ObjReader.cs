namespace Corvane.Platform;

/// <summary>Placeholder until the OBJ reader lands.</summary>
internal static class ObjReader
{
    public static ModelData Read(string fullPath, string path) => throw new ModelFormatException("OBJ files are not read yet");
}
