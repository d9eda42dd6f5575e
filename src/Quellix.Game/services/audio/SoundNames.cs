namespace Quellix.Game;

/// <summary>Every sound effect of the game: one effect source under "AudioManagement" for each name.</summary>
public static class SoundNames
{
    public static readonly IReadOnlyList<string> All = Build();

    static string[] Build()
    {
        var names = new List<string>
        {
            "BGM_btn", "BGM_boss", "BGM_Win", "BGM_car1", "BGM_car2",
            "BGM_cube", "BGM_spring1", "BGM_Cutt", "BGM_Door", "BGM_key",
            "BGM_bossDie", "BGM_Star1", "BGM_Star2", "BGM_Star",
            "BGM_gold1", "BGM_gold2", "BGM_chest1", "BGM_chest2", "BGM_box3", "BGM_Item",
        };
        for (int i = 1; i <= 10; i++) names.Add("BGM_shot" + i);
        for (int i = 1; i <= 3; i++) names.Add("BGM_BossHit" + i);
        return names.ToArray();
    }

    /// <summary>The music source's name, a child of "AudioManagement" like the effects.</summary>
    public const string Music = "MainAudio";
}
