using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The only code that touches Data.dat. Every operation reads or writes the whole file.</summary>
public static class DataController
{
    public const string FileName = "Data.dat";

    /// <summary>Raised after a save of a record or of a run with stars.</summary>
    public static event Action GameSaved;

    private enum FileState { Read, Missing, KeptDamaged }

    public static string SavePath => DataFolder.File(FileName);

    public static int expCounter(int lvl) => 20 * lvl * lvl + 275;

    public static void LoadGame(AccountInfo curAccount)
    {
        AccountInfo r = ReadFile(out FileState state);
        if (state != FileState.Read)
        {
            PlayerPrefs.SetInt("enemyAlive", 0);
            Log.Error("There is no save data!");
            FillNewAccount(curAccount);
            byte[] bytes = AccountFile.Encode(curAccount);
            if (state == FileState.Missing) Write(bytes);
            // What the file now holds, read back the same way as an existing file.
            AccountFile.TryDecode(bytes, out r, out _);
        }
        CopyInto(r, curAccount);
        PlayerPrefs.SetInt("enemyAlive", curAccount.currentStage > 25 ? 1 : 0);
        PlayerPrefs.SetInt("ScoreMulti", curAccount.AccLevel);
        Log.Info("Game data loaded!");
    }

    public static void SaveGame(AccountInfo curAccount)
    {
        bool saved = Write(AccountFile.Encode(curAccount));
        PlayerPrefs.SetInt("ScoreMulti", curAccount.AccLevel);
        if (saved) Log.Info("Game data saved!");
        PlayerPrefs.SetInt("enemyAlive", curAccount.currentStage > 25 ? 1 : 0);
        GameSaved?.Invoke();
    }

    public static void SaveGame(int scoreRecord, int coins, int accExp, int stars, int currentstage)
    {
        AccountInfo r = ReadOrRecover(out bool writable);
        r.AccExp += accExp;
        int t = expCounter(r.AccLevel);
        // Every level gained in one save costs the threshold of the starting level.
        if (t > 0 && r.AccExp > t)
        {
            int levels = (r.AccExp - 1) / t;
            r.AccExp -= levels * t;
            r.AccLevel += levels;
        }
        if (r.scoreRecord < scoreRecord) r.scoreRecord = scoreRecord;
        r.currentStage = currentstage;
        r.coins += coins;
        r.stars = stars;
        bool saved = writable && Write(AccountFile.Encode(r));
        PlayerPrefs.SetInt("ScoreMulti", r.AccLevel);
        if (saved) Log.Info("Game data saved!");
        PlayerPrefs.SetInt("enemyAlive", currentstage > 25 ? 1 : 0);
        GameSaved?.Invoke();
    }

    public static void SaveGame(int scoreRecord, int coins, int accExp)
    {
        AccountInfo r = ReadOrRecover(out bool writable);
        r.AccExp += accExp;
        int t = expCounter(r.AccLevel);
        // Unlike the save with stars, reaching the threshold exactly is enough here.
        if (t > 0 && r.AccExp >= t)
        {
            int levels = r.AccExp / t;
            r.AccExp -= levels * t;
            r.AccLevel += levels;
        }
        if (r.scoreRecord < scoreRecord) r.scoreRecord = scoreRecord;
        r.coins += coins;
        bool saved = writable && Write(AccountFile.Encode(r));
        PlayerPrefs.SetInt("ScoreMulti", r.AccLevel);
        if (saved) Log.Info("Game data saved!");
    }

    public static void SaveSettings(float musVolume, float soundVolume, int chLang)
    {
        AccountInfo r = ReadOrRecover(out bool writable);
        r.musicVolume = musVolume;
        r.soundsVolume = soundVolume;
        r.playerlanguage = chLang;
        PlayerPrefs.SetInt("Lang", chLang);
        bool saved = writable && Write(AccountFile.Encode(r));
        if (saved) Log.Info("Settings saved!");
    }

    /// <summary>Power-up durations in seconds: double score, shield, flight, high jump, coin magnet.</summary>
    public static List<float> GetBonusTime()
    {
        AccountInfo r = ReadOrRecover(out _);
        return new List<float>(5)
        {
            6f + 0.2f * (float)r.lvl_BonusTimeDoubleScore,
            7f + 0.5f * (float)r.lvl_BonusTimeShield,
            5f + 0.2f * (float)r.lvl_BonusTimeFly,
            8f + 0.4f * (float)r.lvl_BonusTimeJump,
            6f + 0.3f * (float)r.lvl_BonusTimeMagnet,
        };
    }

    /// <summary>Sets the five upgrade levels; -1 leaves a level as it is.</summary>
    public static void SetBonusTime(int DoubleScore_time, int Shield_time, int Fly_time, int Jump_Time, int Magnet_time)
    {
        AccountInfo r = ReadOrRecover(out bool writable);
        if (DoubleScore_time != -1) r.lvl_BonusTimeDoubleScore = DoubleScore_time;
        if (Shield_time != -1) r.lvl_BonusTimeShield = Shield_time;
        if (Fly_time != -1) r.lvl_BonusTimeFly = Fly_time;
        if (Jump_Time != -1) r.lvl_BonusTimeJump = Jump_Time;
        if (Magnet_time != -1) r.lvl_BonusTimeMagnet = Magnet_time;
        if (writable) Write(AccountFile.Encode(r));
    }

    private static void FillNewAccount(AccountInfo a)
    {
        a.Name = "Player";
        a.AccLevel = 1;
        a.AccExp = 0;
        a.scoreRecord = 0;
        a.cristalls = 0;
        a.currentStage = 0;
        a.coins = 0;
        a.stars = 0;
        a.accModels = new List<int> { 0 };
        a.lvl_BonusTimeDoubleScore = 0;
        a.lvl_BonusTimeShield = 0;
        a.lvl_BonusTimeFly = 0;
        a.lvl_BonusTimeJump = 0;
        a.lvl_BonusTimeMagnet = 0;
        a.musicVolume = 0.8f;
        a.soundsVolume = 0.4f;
        a.playerlanguage = PlayerPrefs.HasKey("Lang")
            ? PlayerPrefs.GetInt("Lang")
            : DeviceInfo.SystemLanguageIsRussian() ? 0 : 1;
        // The texts read "Lang": without it a new English account would read Russian until the settings
        // window is closed once.
        if (!PlayerPrefs.HasKey("Lang")) PlayerPrefs.SetInt("Lang", a.playerlanguage);
    }

    private static void CopyInto(AccountInfo from, AccountInfo to)
    {
        to.UID = from.UID;
        to.Name = from.Name;
        to.AccLevel = from.AccLevel;
        to.AccExp = from.AccExp;
        to.scoreRecord = from.scoreRecord;
        to.coins = from.coins;
        to.stars = from.stars;
        to.cristalls = from.cristalls;
        to.currentStage = from.currentStage;
        to.accModels = from.accModels;
        to.lvl_BonusTimeDoubleScore = from.lvl_BonusTimeDoubleScore;
        to.lvl_BonusTimeShield = from.lvl_BonusTimeShield;
        to.lvl_BonusTimeFly = from.lvl_BonusTimeFly;
        to.lvl_BonusTimeJump = from.lvl_BonusTimeJump;
        to.lvl_BonusTimeMagnet = from.lvl_BonusTimeMagnet;
        to.musicVolume = from.musicVolume;
        to.soundsVolume = from.soundsVolume;
        to.playerlanguage = from.playerlanguage;
    }

    /// <summary>The record for an operation that changes it: the file's, or a new account (stored at
    /// once) when the file is missing or damaged. writable is false when a damaged file could not be
    /// moved aside, so that it is not overwritten.</summary>
    private static AccountInfo ReadOrRecover(out bool writable)
    {
        AccountInfo r = ReadFile(out FileState state);
        writable = state != FileState.KeptDamaged;
        if (state == FileState.Read) return r;
        PlayerPrefs.SetInt("enemyAlive", 0);
        Log.Error("There is no save data!");
        r = new AccountInfo();
        FillNewAccount(r);
        if (writable) Write(AccountFile.Encode(r));
        return r;
    }

    private static AccountInfo ReadFile(out FileState state)
    {
        string path = SavePath;
        if (!File.Exists(path))
        {
            state = FileState.Missing;
            return null;
        }
        string error;
        try
        {
            byte[] bytes;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (fs.Length > AccountFile.MaxFileSize) bytes = null;
                else
                {
                    bytes = new byte[fs.Length];
                    fs.ReadExactly(bytes);
                }
            }
            if (bytes == null) error = "the file is larger than 1 MiB";
            else if (AccountFile.TryDecode(bytes, out AccountInfo account, out error))
            {
                state = FileState.Read;
                return account;
            }
        }
        catch (FileNotFoundException)
        {
            state = FileState.Missing;
            return null;
        }
        catch (IOException e) { error = e.Message; }
        catch (UnauthorizedAccessException e) { error = e.Message; }

        state = MoveAside(path, error) ? FileState.Missing : FileState.KeptDamaged;
        return null;
    }

    // A damaged save is never overwritten: it goes next to the new one, for the player to keep.
    private static bool MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            Log.Error("The save file could not be read (" + reason + "); it was moved to " + target + " and a new account is started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save file " + path + " could not be read (" + reason + ") nor moved aside (" + e.Message
                      + "); it is left as it is and this session's progress is not saved.");
            return false;
        }
    }

    private static bool Write(byte[] bytes)
    {
        try
        {
            DataFolder.WriteAtomically(SavePath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Game data could not be saved: " + e.Message);
            return false;
        }
    }
}
