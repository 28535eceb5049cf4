/*
 * Turns one language's texts into an indented JSON string with the same sections and key names
 * that LanguageData parses, so the result has the shape of a language data file. ToJson fetches
 * the texts through LanguageData, then writes them section by section. Field names found by
 * reflection serve as the JSON keys, so renaming a text field also changes the format.
 */
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>Every text of one language as JSON, for translators (the desktop's "texts" command).</summary>
public static class TextsReport
{
    /// <param name="lang">A row of <see cref="LanguageTable"/>; anything else reads as the "Lang" preference would.</param>
    public static string ToJson(int lang)
    {
        // Get normalizes the number, so 7 or -1 reads row 1, English. Texts the language lacks
        // arrive already filled from the fallback and look like its own in the output.
        LanguageData data = LanguageData.Get(lang);
        techText tech = data.Tech();
        List<lvlText> levels = data.Levels();
        List<string> missions = data.Missions();
        flowText flow = data.Flow();

        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, disposing and flushing it, before
        // the stream is read below.
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();

            json.WriteStartObject("interface");
            foreach (FieldInfo field in InterfaceFields())
                json.WriteString(field.Name, (string)field.GetValue(tech));
            json.WriteEndObject();

            json.WriteStartArray("levels");
            foreach (lvlText level in levels)
            {
                json.WriteStartObject();
                json.WriteString(nameof(lvlText.Name), level.Name);
                json.WriteString(nameof(lvlText.Description), level.Description);
                json.WriteString(nameof(lvlText.target), level.target);
                // A level without dialogue gets an explicit null, which ReadLevel turns back into
                // null; an empty array would come back as an empty list instead.
                if (level.Dialogue == null)
                {
                    json.WriteNull(nameof(lvlText.Dialogue));
                }
                else
                {
                    json.WriteStartArray(nameof(lvlText.Dialogue));
                    foreach (string[] line in level.Dialogue)
                    {
                        json.WriteStartArray();
                        foreach (string part in line) json.WriteStringValue(part);
                        json.WriteEndArray();
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();

            json.WriteStartArray("missions");
            foreach (string name in missions) json.WriteStringValue(name);
            json.WriteEndArray();

            json.WriteStartObject("flow");
            foreach (FieldInfo field in LanguageData.FlowFields)
            {
                object v = field.GetValue(flow);
                // Flow fields are either string arrays or single strings; a field of another type
                // would fail at the cast below.
                if (v is string[] parts)
                {
                    json.WriteStartArray(field.Name);
                    foreach (string part in parts) json.WriteStringValue(part);
                    json.WriteEndArray();
                }
                else json.WriteString(field.Name, (string)v);
            }
            json.WriteEndObject();

            json.WriteStartObject("notices");
            foreach (string key in LanguageData.Notices) json.WriteString(key, data.Notice(key));
            json.WriteEndObject();

            json.WriteString("name", data.Name);

            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The interface text fields in declaration order, so the report reads like the screens' list.</summary>
    public static FieldInfo[] InterfaceFields()
    {
        FieldInfo[] fields = typeof(techText).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their declaration within the type.
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}
