namespace TwentyNine.UI;

/// <summary>A seat's profile: its avatar, flag and name, and which of the four voices it speaks with.</summary>
public class TwentyNinePlayerProfile
{
    /// <summary>The avatar's image name; empty until the table's profiles are drawn.</summary>
    public string avatarSprite = "";

    /// <summary>The flag's image name; empty until the table's profiles are drawn.</summary>
    public string nationalitySprite = "";

    public string playerName = "";
    public bool isMale;
    public bool isUsingFirstGenderVoices = true;

    public TwentyNinePlayerProfile()
    {
    }

    public TwentyNinePlayerProfile(string avatarSprite, string nationalitySprite, string playerName, bool isMale, bool isUsingFirstGenderVoices)
    {
        this.avatarSprite = avatarSprite;
        this.nationalitySprite = nationalitySprite;
        this.playerName = playerName;
        this.isMale = isMale;
        this.isUsingFirstGenderVoices = isUsingFirstGenderVoices;
    }

    /// <summary>
    /// A seat's own voice until the table's profiles are drawn: the four voices, one per seat,
    /// a man and a woman on each side.
    /// </summary>
    public static TwentyNinePlayerProfile ForSeat(int seat) => new()
    {
        isMale = seat % 2 == 1,
        isUsingFirstGenderVoices = seat is 1 or 2,
    };
}
