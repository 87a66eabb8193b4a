namespace Game.Data.Persistence;

/// <summary>
/// Profile ids name folders under the data folder, so an id is one plain folder name: an id that could climb out of
/// the data folder or name a nested path ("..", "a/b", a rooted path) is refused before any file is touched.
/// </summary>
public static class ProfileIds
{
    public static bool IsValid(string? profileId)
    {
        if (string.IsNullOrWhiteSpace(profileId) || profileId == "." || profileId == "..")
        {
            return false;
        }

        if (profileId.Trim() != profileId)
        {
            return false;
        }

        foreach (char c in profileId)
        {
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return profileId.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }
}
