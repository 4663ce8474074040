using System.Numerics;
using BenchmarkDotNet.Attributes;
using Twinline.Platform;
using Twinline.Platform.Animation;

namespace Twinline.Bench;

/// <summary>
/// One frame of the animation library under a busy scene: 300 value tweens and 300 sequences of a few
/// children each, all long enough that nothing finishes while it is measured.
/// Goal: under 50 µs a frame and nothing allocated once warm.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBench
{
    const float Long = 1_000_000f;   // seconds; at 60 frames a second no run of the benchmark gets near the end

    Animator animator = null!;
    readonly float[] floats = new float[1200];
    readonly Vector3[] vectors = new Vector3[600];
    readonly Color[] colours = new Color[300];
    int callbacks;

    [Params(300)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        animator = new Animator(Count, Count);
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < Count; i++)
        {
            int slot = i;
            var ease = eases[i % eases.Length];
            switch (i % 3)
            {
                case 0: animator.Value(0f, 1f, Long, v => floats[slot] = v).SetEase(ease); break;
                case 1: animator.Value(Vector3.Zero, Vector3.One, Long, v => vectors[slot] = v).SetEase(ease); break;
                default: animator.Value(Color.Black, Color.White, Long, v => colours[slot] = v).SetEase(ease); break;
            }
        }
        for (int i = 0; i < Count; i++)
        {
            int slot = i;
            animator.Sequence()
                .Append(animator.Value(0f, 1f, 0.25f, v => floats[300 + slot] = v))
                .Join(animator.Value(Vector3.Zero, Vector3.One, Long, v => vectors[300 + slot] = v).SetEase(Ease.OutBack))
                .Insert(0.1f, animator.Value(1f, 0f, Long, v => floats[600 + slot] = v).SetEase(Ease.InOutSine))
                .InsertCallback(0.2f, () => callbacks++)
                .AppendInterval(1f)
                .Append(animator.Value(0f, 1f, Long, v => floats[900 + slot] = v))
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up: start everything, cross the early callbacks and let the lists settle.
        for (int i = 0; i < 120; i++) animator.Update(1f / 60f);
        if (animator.PlayingCount != 2 * Count) throw new InvalidOperationException($"expected {2 * Count} playing, got {animator.PlayingCount}");
    }

    [Benchmark]
    public void Frame() => animator.Update(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (animator.PlayingCount != 2 * Count) throw new InvalidOperationException("something finished during the measurement");
        if (callbacks != Count) throw new InvalidOperationException($"expected {Count} sequence callbacks, got {callbacks}");
    }
}
