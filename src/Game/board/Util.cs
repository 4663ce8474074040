using System.Numerics;
using Twinline.Platform;

namespace Twinline.Game;

/// <summary>Small helpers of the board rules.</summary>
public static class Util
{
    /// <summary>The generator of every list shuffle; separate from the global random source.</summary>
    public static RandomSource rng = new();

    /// <summary>Fisher–Yates from the back: the last element swaps with any of all n, then the next with any of n − 1, …</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static bool Same<T>(IReadOnlyList<T>? list, IReadOnlyList<T>? list2)
    {
        if (list == null || list2 == null) return false;
        if (list.Count != list2.Count) return false;
        var cmp = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
            if (!cmp.Equals(list[i], list2[i])) return false;
        return true;
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    public static bool IsMobile(AppInfo app) => app.Platform is AppPlatform.Android or AppPlatform.IPhone;

    /// <summary>The screen rectangle of an element: its size times its overall scale, placed around its position.</summary>
    public static (Vector2 min, Vector2 size) RectTransformToScreenSpace(SceneObject rect)
    {
        var scale = rect.LossyScale;
        var size = new Vector2(rect.Size.X * scale.X, rect.Size.Y * scale.Y);
        var pos = rect.Position;
        return (new Vector2(pos.X, pos.Y) - size * 0.5f, size);
    }
}
