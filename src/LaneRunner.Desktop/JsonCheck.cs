using System.Text.Json;

namespace LaneRunner.Desktop;

/// <summary>Tells whether a file (or standard input, "-") holds exactly one JSON value; an internal helper of
/// the test scripts, so they need nothing but the game itself: <c>lanerunner json-check FILE|-</c>.</summary>
public static class JsonCheck
{
    public static int Run(string path)
    {
        try
        {
            byte[] bytes;
            if (path == "-")
            {
                using var input = Console.OpenStandardInput();
                using var copy = new MemoryStream();
                input.CopyTo(copy);
                bytes = copy.ToArray();
            }
            else bytes = File.ReadAllBytes(path);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            return 0;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("json-check: " + path + ": " + e.Message);
            return 1;
        }
    }
}
