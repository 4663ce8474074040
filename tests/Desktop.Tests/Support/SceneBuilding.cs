namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// The game keeps its settings in static state that building a scene resets and loads, so two tests building game
/// scenes at once (the window tests run side by side) would trip over each other: they build one at a time.
/// </summary>
public static class SceneBuilding
{
    static readonly Lock gate = new();

    /// <summary>Builds a scene (and whatever else touches the game's settings, such as its first frame) while no other test does.</summary>
    public static T OneAtATime<T>(Func<T> build)
    {
        lock (gate) return build();
    }
}
