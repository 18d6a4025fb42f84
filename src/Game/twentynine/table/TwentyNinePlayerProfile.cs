namespace TwentyNine.UI;

/// <summary>A seat's profile: name and voice. Avatars and flags come with the profiles work.</summary>
public class TwentyNinePlayerProfile
{
    public string playerName = "";
    public bool isMale;
    public bool isUsingFirstGenderVoices = true;
}

/// <summary>The profile editor opened from a seat's avatar; later work.</summary>
public class TwentyNineEditPlayerProfile
{
    public void OnPlayerAvatarClick(TwentyNinePlayerProfile profile, int playerIndex)
    {
    }
}
