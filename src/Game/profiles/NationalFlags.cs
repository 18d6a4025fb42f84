using CardRoom.Engine.Platform;

namespace Common;

/// <summary>The flags a seat may show (our own art under Art/Flags).</summary>
public static class NationalFlags
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "bangladesh", "canada", "france", "germany", "india", "ireland",
        "italy", "japan", "netherlands", "nigeria", "sweden", "ukraine",
    }.Select(name => ArtName.Svg("Flags/" + name)).ToArray();
}
