namespace TwentyNine.UI;

/// <summary>A seat's profile: name and voice. Avatars and flags come with the profiles work.</summary>
public class TwentyNinePlayerProfile
{
    public string playerName = "";
    public bool isMale;
    public bool isUsingFirstGenderVoices = true;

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

/// <summary>The profile editor opened from a seat's avatar; later work.</summary>
public class TwentyNineEditPlayerProfile
{
    public void OnPlayerAvatarClick(TwentyNinePlayerProfile profile, int playerIndex)
    {
    }
}
