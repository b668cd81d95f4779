using System.Reflection;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Replay;

/// <summary>
/// The build a recording belongs to: the version and a hash of the module ids of the game's four assemblies. The
/// compiler derives a module id from the code it compiled (deterministic builds), so any change to the code gives
/// another id, while building the same code again gives the same one.
/// </summary>
public static class BuildId
{
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        var h = new StateHasher();
        Assembly[] assemblies = [typeof(World).Assembly, typeof(Kit.ThirdPersonController).Assembly, typeof(Game.GameScenes).Assembly, typeof(BuildId).Assembly];
        foreach (var a in assemblies)
        {
            var bytes = a.ManifestModule.ModuleVersionId.ToByteArray();
            for (int i = 0; i < bytes.Length; i += 4) h.Add(BitConverter.ToUInt32(bytes, i));
        }
        var version = typeof(BuildId).Assembly.GetName().Version?.ToString() ?? "0";
        return $"{version}-{h.Value:x16}";
    }
}
