using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>Every text of one language as JSON, for translators (the desktop's "texts" command).</summary>
public static class TextsReport
{
    /// <param name="lang">0 Russian, anything else English (the same rule as the "Lang" preference).</param>
    public static string ToJson(int lang)
    {
        bool russian = lang == 0;
        techText tech = russian ? Language.Load_Russian_TechText() : Language.Load_English_TechText();
        List<lvlText> levels = russian ? Language.Load_Russian_levels() : Language.Load_English_levels();
        List<string> missions = russian ? Language.Load_Russian_Mission() : Language.Load_English_Mission();

        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using var stream = new MemoryStream();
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

            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The interface text fields in declaration order, so the report reads like the screens' list.</summary>
    public static FieldInfo[] InterfaceFields()
    {
        FieldInfo[] fields = typeof(techText).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}
