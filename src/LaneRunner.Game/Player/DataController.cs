using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The only code that touches Data.dat. Every operation reads or writes the whole file.
/// A file that was read and is wrong is moved aside and a new account starts; a file that merely
/// cannot be opened now (locked, no permission, no file handles left) is left alone, and the session
/// goes on with saving switched off, keeping its progress in memory until the game is restarted.</summary>
public static class DataController
{
    public const string FileName = "Data.dat";

    /// <summary>Raised after a successful save of a record or of a run with stars.</summary>
    public static event Action GameSaved;

    private enum FileState { Read, Missing, Unavailable }

    // Tries before an unreadable file is given up on, and the pause before each new try.
    private const int ReadTries = 3;
    private const int RetryPauseMs = 40;

    private static bool _savingOff;
    private static AccountInfo _session;
    private static string _sessionFolder;
    private static long _writes;
    private static (string Folder, long Writes, long Length, long Stamp) _lastLoaded;

    /// <summary>True once this session gave up on the save file: progress lives in memory only.</summary>
    public static bool SavingDisabled
    {
        get
        {
            SyncFolder();
            return _savingOff;
        }
    }

    public static string SavePath => DataFolder.File(FileName);

    public static int expCounter(int lvl) => 20 * lvl * lvl + 275;

    public static void LoadGame(AccountInfo curAccount)
    {
        AccountInfo r = ReadForUse(out bool fresh);
        CopyInto(r, curAccount);
        PlayerPrefs.SetInt(PrefKeys.EnemyAlive, curAccount.currentStage > 25 ? 1 : 0);
        PlayerPrefs.SetInt(PrefKeys.ScoreMulti, curAccount.AccLevel);
        // Several parts of a scene load the account as it starts; one line per load of new data is enough.
        bool changed = NewSinceLastLoad();
        if (!_savingOff && (fresh || changed)) Log.Info("Game data loaded!");
    }

    /// <summary>The best score as last read or saved in this data folder, without reading the file; false
    /// when nothing was read or saved there yet.</summary>
    public static bool KnownScoreRecord(out int record)
    {
        record = 0;
        if (_session == null || _sessionFolder != DataFolder.Path) return false;
        record = _session.scoreRecord;
        return true;
    }

    public static void SaveGame(AccountInfo curAccount)
    {
        var copy = new AccountInfo();
        CopyInto(curAccount, copy);
        bool saved = Store(copy);
        PlayerPrefs.SetInt(PrefKeys.ScoreMulti, curAccount.AccLevel);
        if (saved) Log.Info("Game data saved!");
        PlayerPrefs.SetInt(PrefKeys.EnemyAlive, curAccount.currentStage > 25 ? 1 : 0);
        if (saved) GameSaved?.Invoke();
    }

    public static void SaveGame(int scoreRecord, int coins, int accExp, int stars, int currentstage)
    {
        AccountInfo r = ReadForUse(out _);
        AccountBounds.AddExperience(r, accExp, orEqual: false);
        if (r.scoreRecord < scoreRecord) r.scoreRecord = scoreRecord;
        r.currentStage = currentstage;
        r.coins = AccountBounds.Add(r.coins, coins);
        r.stars = stars;
        bool saved = Store(r);
        PlayerPrefs.SetInt(PrefKeys.ScoreMulti, r.AccLevel);
        if (saved) Log.Info("Game data saved!");
        PlayerPrefs.SetInt(PrefKeys.EnemyAlive, currentstage > 25 ? 1 : 0);
        if (saved) GameSaved?.Invoke();
    }

    public static void SaveGame(int scoreRecord, int coins, int accExp)
    {
        AccountInfo r = ReadForUse(out _);
        // Unlike the save with stars, reaching the threshold exactly is enough here.
        AccountBounds.AddExperience(r, accExp, orEqual: true);
        if (r.scoreRecord < scoreRecord) r.scoreRecord = scoreRecord;
        r.coins = AccountBounds.Add(r.coins, coins);
        bool saved = Store(r);
        PlayerPrefs.SetInt(PrefKeys.ScoreMulti, r.AccLevel);
        if (saved) Log.Info("Game data saved!");
    }

    public static void SaveSettings(float musVolume, float soundVolume, int chLang)
    {
        AccountInfo r = ReadForUse(out _);
        r.musicVolume = musVolume;
        r.soundsVolume = soundVolume;
        r.playerlanguage = chLang;
        PlayerPrefs.SetInt(PrefKeys.Lang, chLang);
        if (Store(r)) Log.Info("Settings saved!");
    }

    /// <summary>Power-up durations in seconds: double score, shield, flight, high jump, coin magnet.</summary>
    public static List<float> GetBonusTime()
    {
        AccountInfo r = ReadForUse(out _);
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
        AccountInfo r = ReadForUse(out _);
        if (DoubleScore_time != -1) r.lvl_BonusTimeDoubleScore = DoubleScore_time;
        if (Shield_time != -1) r.lvl_BonusTimeShield = Shield_time;
        if (Fly_time != -1) r.lvl_BonusTimeFly = Fly_time;
        if (Jump_Time != -1) r.lvl_BonusTimeJump = Jump_Time;
        if (Magnet_time != -1) r.lvl_BonusTimeMagnet = Magnet_time;
        Store(r);
    }

    private static void FillNewAccount(AccountInfo a, bool storeLanguage = true)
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
        a.playerlanguage = PlayerPrefs.HasKey(PrefKeys.Lang)
            ? PlayerPrefs.GetInt(PrefKeys.Lang)
            : DeviceInfo.SystemLanguage() == "ru" ? 0 : 1;
        // The texts read "Lang": without it a new English account would read Russian until the settings
        // window is closed once.
        if (storeLanguage && !PlayerPrefs.HasKey(PrefKeys.Lang)) PlayerPrefs.SetInt(PrefKeys.Lang, a.playerlanguage);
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

    private static AccountInfo Copy(AccountInfo a)
    {
        var c = new AccountInfo();
        CopyInto(a, c);
        c.accModels = a.accModels == null ? null : new List<int>(a.accModels);
        return c;
    }

    // Saving-off state belongs to one data folder (tests switch folders; the game uses one).
    private static void SyncFolder()
    {
        string folder = DataFolder.Path;
        if (_sessionFolder == folder) return;
        _sessionFolder = folder;
        _savingOff = false;
        _session = null;
        _lastLoaded = default;
    }

    /// <summary>The record an operation works on: the file's, a new account (stored at once) when the
    /// file is missing or was moved aside as damaged, or this session's in-memory copy once saving is off.
    /// fresh is true when a new account was made.</summary>
    private static AccountInfo ReadForUse(out bool fresh)
    {
        SyncFolder();
        fresh = false;
        if (_savingOff) return Copy(_session);
        AccountInfo r = ReadFile(out FileState state, out string problem);
        if (state == FileState.Read)
        {
            AccountBounds.Clamp(r);
            _session = Copy(r);
            return r;
        }
        if (state == FileState.Unavailable)
        {
            SwitchSavingOff(problem);
            return Copy(_session);
        }
        fresh = true;
        PlayerPrefs.SetInt(PrefKeys.EnemyAlive, 0);
        // A first start, or a start after a damaged file was moved aside (which logged its own error).
        Log.Info("There is no save data!");
        r = new AccountInfo();
        FillNewAccount(r);
        Store(r);
        return Copy(_session);
    }

    private static void SwitchSavingOff(string problem)
    {
        _savingOff = true;
        if (_session == null)
        {
            _session = new AccountInfo();
            FillNewAccount(_session);
        }
        Log.Error("The save file " + SavePath + " cannot be opened (" + problem + "); it is left as it is and "
                  + "progress is not saved until the game is restarted.");
    }

    /// <summary>Writes the record, or keeps it in memory only once saving is off. True when it reached the disk.</summary>
    private static bool Store(AccountInfo r)
    {
        _session = Copy(r);
        if (_savingOff) return false;
        try
        {
            DataFolder.WriteAtomically(SavePath, AccountFile.Encode(r));
            _writes++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Log.Error("Game data could not be saved: " + e.Message);
            return false;
        }
    }

    private static bool NewSinceLastLoad()
    {
        long length = -1, stamp = 0;
        try
        {
            var info = new FileInfo(SavePath);
            if (info.Exists) { length = info.Length; stamp = info.LastWriteTimeUtc.Ticks; }
        }
        catch (Exception) { }
        var now = (DataFolder.Path, _writes, length, stamp);
        if (now == _lastLoaded) return false;
        _lastLoaded = now;
        return true;
    }

    private static AccountInfo ReadFile(out FileState state, out string problem, bool leaveDamage = false)
    {
        string path = SavePath;
        problem = null;
        if (Directory.Exists(path)) return Damaged(path, "it is a folder", leaveDamage, out state, out problem);
        for (int attempt = 1; ; attempt++)
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                state = FileState.Missing;
                return null;
            }
            byte[] bytes;
            try
            {
                bytes = DataFolder.ReadBounded(path, AccountFile.MaxFileSize);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                state = FileState.Missing;
                return null;
            }
            catch (UnusableFileException e)
            {
                // A pipe or a device where the save should be: not ours to move, and never worth waiting for.
                problem = e.Message;
                state = FileState.Unavailable;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not damage: the file may be fine and only out of reach right now.
                problem = e.Message;
                if (attempt >= ReadTries)
                {
                    state = FileState.Unavailable;
                    return null;
                }
                Thread.Sleep(RetryPauseMs * attempt);
                continue;
            }
            if (bytes == null) return Damaged(path, "the file is larger than 1 MiB", leaveDamage, out state, out problem);
            if (!AccountFile.TryDecode(bytes, out AccountInfo account, out string error)) return Damaged(path, error, leaveDamage, out state, out problem);
            state = FileState.Read;
            return account;
        }
    }

    private static AccountInfo Damaged(string path, string reason, bool leave, out FileState state, out string problem)
    {
        problem = reason;
        state = !leave && MoveAside(path, reason) ? FileState.Missing : FileState.Unavailable;
        return null;
    }

    /// <summary>Reads the account without changing anything: no file made, none moved, no preference
    /// written. A missing save gives the account a first start would make; false (with the reason) when a
    /// save is there but cannot be read.</summary>
    public static bool TryPeek(out AccountInfo account, out string problem)
    {
        AccountInfo r = ReadFile(out FileState state, out problem, leaveDamage: true);
        account = null;
        if (state == FileState.Unavailable) return false;
        account = r ?? new AccountInfo();
        if (r == null) FillNewAccount(account, storeLanguage: false);
        else AccountBounds.Clamp(account);
        return true;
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
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Error("The save file could not be read (" + reason + "); it was moved to " + target + " and a new account is started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save file " + path + " could not be read (" + reason + ") nor moved aside (" + e.Message + ").");
            return false;
        }
    }
}
