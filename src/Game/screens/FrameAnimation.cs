using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Graphics;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The splash: shows its frames one after another over <see cref="duration"/> seconds, then hands over to the
/// home page: the picture glides to the home page's logo, the home page fades in, its start button turns to
/// face the player and the splash background slides away.
/// </summary>
public sealed class FrameAnimation : Behaviour
{
    public const string FramePathFormat = "anim/{0}/{1}_{2:D2}";

    public float duration = 1f;
    public string resourceNamePrefix = "";
    public string dir = "";
    public int count;
    public Image? image;
    public SceneObject? panel;
    public SceneObject? bg;
    public SceneObject? play;
    public SceneObject? logo;

    /// <summary>The frames' resource path: frame 2 of prefix p in folder f is anim/f/p_02.</summary>
    public static string FramePath(string dir, string prefix, int frame) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, FramePathFormat, dir, prefix, frame);

    protected override void Start()
    {
        var scene = Scene!;
        var tweens = scene.Animator;
        var sequence = tweens.Sequence();
        if (count >= 2)
        {
            // each frame is unpacked while the one before it shows, so it is ready when its turn comes, and the
            // home page's pictures while the last one shows, half a second before the page fades in (not at the
            // start, where they would be in memory beside the frames for a second before they are drawn)
            ReadAhead(scene, 2);
            var step = duration / count;
            for (var k = 2; k <= count; k++)
            {
                var frame = k;
                sequence.AppendInterval(step);
                sequence.AppendCallback(() =>
                {
                    if (image != null) image.Sprite = Shown(scene, scene.Resources.LoadSprite(FramePath(dir, resourceNamePrefix, frame)), frame == count);
                    ReadAhead(scene, frame + 1);
                    if (frame == count && panel != null) Image.ReadAheadUnder(panel, scene.Resources);
                });
            }
        }
        sequence.AppendInterval(0.2f);
        sequence.OnComplete(ActiveHome);
        sequence.SetTarget(SceneObject);
    }

    /// <summary>The one picture the frames in between are shown in, each frame's pixels over the last one's.</summary>
    Sprite? strip;

    /// <summary>
    /// What shows a frame. With a window, the frames between the first and the last are copied one after another
    /// into one picture of their size, so one picture is in memory and one on the graphics card instead of one of
    /// each for every frame shown lately (the frames are as large as the logo); each frame's own pixels are let
    /// go once copied, for the next frame to be unpacked into. The last frame is its own picture again, which
    /// stays as the logo and lets go of its pixels once drawn. Without a window nothing is unpacked, so the
    /// frames are shown as they are.
    /// </summary>
    Sprite Shown(Scene scene, Sprite frame, bool last)
    {
        if (last) strip = null; // its pixels go with it: the last frame shows in its own picture from now on
        if (last || !scene.Resources.ReadPicturesSoon || frame.IsStandIn || frame.IsEmpty) return frame;
        if (strip == null || strip.Width != frame.Width || strip.Height != frame.Height)
            strip = new Sprite(new Texture(frame.Width, frame.Height) { Name = $"{dir}/{resourceNamePrefix} (frames)" }, frame.Name + " (frames)", frame.Border);
        strip.Texture.CopyFrom(frame.Texture);
        strip.Texture.Apply();
        frame.Texture.Release();
        return strip;
    }

    void ReadAhead(Scene scene, int frame)
    {
        if (frame <= count) scene.Resources.ReadAhead(scene.Resources.LoadSprite(FramePath(dir, resourceNamePrefix, frame)));
    }

    void ActiveHome()
    {
        var self = SceneObject;
        if (logo != null) self.MoveTo(LocalPointOf(logo), 0.4f);
        var tweens = Scene!.Animator;
        tweens.DelayedCall(0.3f, () =>
        {
            if (panel != null)
            {
                panel.SetActive(true);
                var group = panel.GetComponent<Group>();
                if (group != null)
                {
                    group.Alpha = 0f;
                    group.FadeTo(1f, 0.4f);
                }
            }
            if (play != null)
            {
                play.LocalTurn = -90f;
                tweens.RotateTo(() => play.LocalTurn, v => play.LocalTurn = v, 0f, 0.4f).SetEase(Ease.OutBack).SetTarget(play);
            }
            if (bg != null)
            {
                bg.Pivot = new Vector2(0.5f, 1f);
                // once out of sight it stops covering anything beyond the canvas
                tweens.To(() => bg.Pivot.Y, v => bg.Pivot = bg.Pivot with { Y = v }, 0f, 0.4f).SetTarget(bg)
                    .OnComplete(() => bg.SetActive(false));
            }
            SDKHelper.UpdateAdState();
        }).SetTarget(self);
    }

    /// <summary>Where another element's position lies in this object's parent space.</summary>
    Vector3 LocalPointOf(SceneObject other)
    {
        var self = SceneObject;
        var world = other.Position;
        var parent = self.Parent;
        var target = new Vector2(world.X, world.Y);
        if (parent != null && Matrix3x2.Invert(parent.WorldMatrix, out var inv)) target = Vector2.Transform(target, inv);
        var anchorOffset = parent != null && parent.Size != Vector2.Zero ? (self.Anchor - parent.Pivot) * parent.Size : Vector2.Zero;
        var local = target - anchorOffset;
        return new Vector3(local, self.LocalPosition.Z);
    }
}
