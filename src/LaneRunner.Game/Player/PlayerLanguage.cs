using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The language the player reads, without creating an account to find out: the preference
/// "Lang" when set, else the saved account's language, else what a new account would get.</summary>
public static class PlayerLanguage
{
    public static int Current()
    {
        if (PlayerPrefs.HasKey(PrefKeys.Lang)) return LanguageTable.Normalize(PlayerPrefs.GetInt(PrefKeys.Lang));
        try
        {
            string path = DataController.SavePath;
            byte[] bytes = File.Exists(path) ? DataFolder.ReadBounded(path, AccountFile.MaxFileSize) : null;
            if (bytes != null && AccountFile.TryDecode(bytes, out AccountInfo a, out _))
                return LanguageTable.Normalize(a.playerlanguage);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return DeviceInfo.SystemLanguage() == "ru" ? 0 : 1;
    }
}
