using CardRoom.Engine.Platform;

namespace Lobby;

/// <summary>
/// The one list of avatars every screen draws from: the gallery, the profile, the lobby and the
/// table's seat. An index is only ever used after <see cref="IsValid"/> says it names one.
/// </summary>
public static class AvatarCatalogue
{
    /// <summary>Avatars from this index on start locked.</summary>
    public const int LockedAvatarsAfterIndex = 4;

    private static readonly (string initials, string colour)[] Entries =
    {
        ("AK", "#C0504D"), ("MJ", "#4F81BD"), ("RS", "#9BBB59"), ("TN", "#8064A2"),
        ("LB", "#F79646"), ("DV", "#2C9C9C"), ("EO", "#B65B8C"), ("PG", "#6B8E23"),
        ("SY", "#D4A017"), ("HU", "#5A6FB5"), ("CW", "#A0522D"), ("NF", "#3E8E5E"),
    };

    public static int Count => Entries.Length;

    public static bool IsValid(int index) => index >= 0 && index < Entries.Length;

    /// <summary>The index itself when it names an avatar, else the first one.</summary>
    public static int Checked(int index) => IsValid(index) ? index : 0;

    public static string Initials(int index) => Entries[Checked(index)].initials;

    public static Rgba Colour(int index) => Rgba.Hex(Entries[Checked(index)].colour);

    /// <summary>The picture's image name ("svg:Avatars/gallery-01" for index 0); drawn as a placeholder until the art exists.</summary>
    public static string Texture(int index) => "svg:Avatars/gallery-" + (Checked(index) + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the picture file has been shipped; until then the avatar is drawn as a disc with initials.</summary>
    public static bool HasPicture(int index) =>
        File.Exists(Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "Avatars", Texture(index)["svg:Avatars/".Length..] + ".svg"));

    /// <summary>Every index from <see cref="LockedAvatarsAfterIndex"/> on: the locks of a fresh install.</summary>
    public static List<int> DefaultLocked() => Enumerable.Range(LockedAvatarsAfterIndex, Math.Max(0, Count - LockedAvatarsAfterIndex)).ToList();
}
