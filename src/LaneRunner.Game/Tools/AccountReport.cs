using System.Text;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>The account as one JSON object, a key per field in file order (the `account` command).</summary>
public static class AccountReport
{
    public static string ToJson(AccountInfo a)
    {
        var buffer = new MemoryStream();
        // Names stay readable in a terminal (Cyrillic is not escaped); the output is never put in HTML.
        var options = new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            WriteString(w, "UID", a.UID);
            WriteString(w, "Name", a.Name);
            w.WriteNumber("AccLevel", a.AccLevel);
            w.WriteNumber("AccExp", a.AccExp);
            w.WriteNumber("scoreRecord", a.scoreRecord);
            w.WriteNumber("coins", a.coins);
            w.WriteNumber("stars", a.stars);
            w.WriteNumber("cristalls", a.cristalls);
            w.WriteNumber("currentStage", a.currentStage);
            if (a.accModels == null) w.WriteNull("accModels");
            else
            {
                w.WriteStartArray("accModels");
                foreach (int m in a.accModels) w.WriteNumberValue(m);
                w.WriteEndArray();
            }
            w.WriteNumber("lvl_BonusTimeDoubleScore", a.lvl_BonusTimeDoubleScore);
            w.WriteNumber("lvl_BonusTimeShield", a.lvl_BonusTimeShield);
            w.WriteNumber("lvl_BonusTimeFly", a.lvl_BonusTimeFly);
            w.WriteNumber("lvl_BonusTimeJump", a.lvl_BonusTimeJump);
            w.WriteNumber("lvl_BonusTimeMagnet", a.lvl_BonusTimeMagnet);
            WriteSingle(w, "musicVolume", a.musicVolume);
            WriteSingle(w, "soundsVolume", a.soundsVolume);
            w.WriteNumber("playerlanguage", a.playerlanguage);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteString(Utf8JsonWriter w, string key, string value)
    {
        if (value == null) w.WriteNull(key);
        else w.WriteString(key, value);
    }

    // JSON has no NaN or infinity; a file may still hold them.
    private static void WriteSingle(Utf8JsonWriter w, string key, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(key, value);
        else w.WriteNull(key);
    }
}
