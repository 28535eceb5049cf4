using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Templates of the dialogue speakers by speaker model (see the dialogue texts): 0 Curator Kitty,
/// 2 the Bureau Chief, 3 the Forest Dweller, 4 Gordy. Model 1 is named by no line; it shows the curator.
/// Built once per process.</summary>
public static class SpeakerLibrary
{
    public const int Count = SpeakerModels.Count;
    private static readonly GameObject[] Speakers = new GameObject[Count];

    public static GameObject Speaker(int model)
    {
        if (model < 0 || model >= Count) return null;
        if (model == 1) return Speaker(0);
        return Speakers[model] ??= SpeakerModels.Build(model);
    }

    public static GameObject[] All()
    {
        var all = new GameObject[Count];
        for (int i = 0; i < Count; i++) all[i] = Speaker(i);
        return all;
    }
}
