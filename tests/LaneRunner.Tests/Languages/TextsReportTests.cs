/*
 * Compares the JSON from TextsReport.ToJson with the text tables that Language loads directly, for
 * both languages. The interface section is matched field by field in the order of
 * TextsReport.InterfaceFields, then levels with their dialogues, then missions. A second test
 * looks at the raw JSON string, since parsing would hide how characters were escaped. The
 * constructor resets the static preferences and silences the log before each case.
 */
using System.Reflection;
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Languages;

public class TextsReportTests
{
    public TextsReportTests()
    {
        PlayerPrefs.Persist = false;
        PlayerPrefs.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Report_IsValidJsonWithEveryText(int lang)
    {
        bool russian = lang == 0;
        // The report follows its argument, not the stored preference.
        PlayerPrefs.SetInt("Lang", russian ? 1 : 0);
        // For lang 0 the stored preference is now 1, and the reverse, so a report that read the
        // preference would come out in the wrong language.
        string json = TextsReport.ToJson(lang);
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;

        techText tech = russian ? Language.Load_Russian_TechText() : Language.Load_English_TechText();
        List<JsonProperty> ui = root.GetProperty("interface").EnumerateObject().ToList();
        FieldInfo[] fields = TextsReport.InterfaceFields();
        // Fixes the count as well, because the loop over the fields would not notice extra entries
        // at the end of the JSON.
        Assert.Equal(104, ui.Count);
        for (int i = 0; i < fields.Length; i++)
        {
            Assert.Equal(fields[i].Name, ui[i].Name);
            Assert.Equal((string)fields[i].GetValue(tech), ui[i].Value.GetString());
        }

        List<lvlText> expected = russian ? Language.Load_Russian_levels() : Language.Load_English_levels();
        List<JsonElement> levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(52, levels.Count);
        int dialogues = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            // Sequence comparison, so the order of the properties is part of the contract along
            // with their names.
            Assert.Equal(new[] { "Name", "Description", "target", "Dialogue" }, levels[i].EnumerateObject().Select(p => p.Name));
            Assert.Equal(expected[i].Name, levels[i].GetProperty("Name").GetString());
            Assert.Equal(expected[i].Description, levels[i].GetProperty("Description").GetString());
            Assert.Equal(expected[i].target, levels[i].GetProperty("target").GetString());
            JsonElement dialogue = levels[i].GetProperty("Dialogue");
            // A level without dialogue must still have the property, as an explicit JSON null and
            // not as an empty array.
            if (expected[i].Dialogue == null)
            {
                Assert.Equal(JsonValueKind.Null, dialogue.ValueKind);
                continue;
            }
            dialogues++;
            List<string[]> lines = dialogue.EnumerateArray()
                .Select(line => line.EnumerateArray().Select(part => part.GetString()).ToArray()).ToList();
            Assert.Equal(expected[i].Dialogue, lines);
        }
        // Guards against both sides losing a dialogue together, which the comparisons in the loop
        // would accept.
        Assert.Equal(29, dialogues);

        List<string> missions = root.GetProperty("missions").EnumerateArray().Select(m => m.GetString()).ToList();
        Assert.Equal(russian ? Language.Load_Russian_Mission() : Language.Load_English_Mission(), missions);
    }

    [Fact]
    public void Report_KeepsCyrillicReadable()
    {
        string json = TextsReport.ToJson(0);
        Assert.Contains("\"game_level_text\": \"Уровень\"", json);
        Assert.Contains("\"ВЕРНУТЬСЯ\\nВ ИГРУ\"", json);
        Assert.DoesNotContain("\\u04", json);
        Assert.Contains("\"Dialogue\": null", json);
    }
}
