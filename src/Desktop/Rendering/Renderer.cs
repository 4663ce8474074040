using System.Numerics;
using Raylib_cs;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;
using Color = Twinline.Platform.Color;
using RlColor = Raylib_cs.Color;
using PlatformTexture = Twinline.Platform.Graphics.Texture;
using UiImage = Twinline.Platform.Ui.Image;

namespace Twinline.Desktop.Rendering;

/// <summary>
/// Draws a scene into the window: the backdrop over the whole window, then the interface in tree order
/// (a parent before its children, hidden objects skipped), with the board's tile layers drawn through the
/// scene's camera where a <see cref="WorldView"/> stands in that order.
/// </summary>
sealed unsafe class Renderer : IDisposable
{
    readonly TextureCache textures = new();
    readonly FontCache fonts;
    readonly List<TileLayer> layerScratch = new();
    readonly SlicePart[] sliceParts = new SlicePart[NineSlice.MaxParts];
    readonly List<(TileLayer Layer, int Index)> orderScratch = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, LaidOut> layouts = new();

    /// <summary>A label's lines as last laid out, kept until its text, face or width changes.</summary>
    sealed class LaidOut
    {
        public string Text = "";
        public FontFace? Face;
        public float? Wrap;
        public List<string> Lines = new();
        public List<float> Widths = new();
    }

    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
    static readonly Vector2[] ShadowDirection = [new(1, -1)];
    static readonly Vector2[] NoOffset = [Vector2.Zero];
    /// <summary>How much white is added over a button under the pointer.</summary>
    const float HoverLight = 0.3f;

    Viewport view;
    Scene scene = null!;
    SceneObject? hovered;

    /// <param name="fonts">the font files, read already (they need no window, so they may be read while it opens);
    /// null to read them now</param>
    public Renderer(FontCache? fonts = null) => this.fonts = fonts ?? new FontCache();

    public TextureCache Textures => textures;

    /// <summary>Whether the last frame left out a picture still being read: the window draws again soon.</summary>
    public bool MissedPictures => textures.MissedPictures;

    int lettersMissing;
    readonly List<Label> labelScratch = new();

    /// <summary>How many texts the last frame drew with a face that lacked some of their letters (shown as '?').</summary>
    public int LettersMissing { get; private set; }

    public void Draw(Scene scene, Viewport viewport)
    {
        lettersMissing = 0;
        if (!ReferenceEquals(this.scene, scene))
        {
            // every letter of every language the scene may show and of the texts its labels hold (the languages'
            // own names), so a page opened in any way draws them from its first frame, not a '?' until a face is
            // made again
            foreach (var text in scene.Localization.AllTexts()) fonts.Require(text);
            labelScratch.Clear();
            scene.Root.GetComponentsInChildren(labelScratch);
            foreach (var label in labelScratch) fonts.Require(label.Text);
            labelScratch.Clear();
        }
        this.scene = scene;
        view = viewport;
        hovered = scene.Events.Hovered?.SceneObject;
        fonts.BeginFrame();
        textures.BeginPass();
        DrawPass();
        // pictures shown for the first time are unpacked now, side by side on workers: a short wait for them and
        // the frame drawn again shows them at once rather than a frame late
        if (textures.MissedPictures && textures.WaitForMissed(MissedPictureWait))
        {
            Rlgl.DrawRenderBatchActive(); // what the first pass left in the batch goes before the clear
            textures.BeginPass();
            DrawPass();
        }
        textures.EndFrame();
        LettersMissing = lettersMissing;
    }

    /// <summary>How long a frame waits in all for pictures it shows for the first time before it goes without them.</summary>
    static readonly TimeSpan MissedPictureWait = TimeSpan.FromMilliseconds(6);

    void DrawPass()
    {
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(RlColor.Black);

        // what an opaque rectangle over the whole window hides (the background under the splash) is not drawn
        var top = scene.Root.Children;
        drawn = 0;
        hiddenBefore = 0;
        for (var i = 0; i < top.Count; i++) FindCover(top[i], 1f);

        var backdrop = FindBackdrop(scene.Root);
        if (backdrop != null && hiddenBefore == 0) DrawBackdrop(backdrop);

        drawn = 0;
        for (var i = 0; i < top.Count; i++) DrawNode(top[i], 1f);
        DrawFocusRing(scene.Events.Focus);
    }

    /// <summary>How many parts (pictures, texts, boards) of the pass have come so far, in drawing order.</summary>
    int drawn;
    /// <summary>The parts before this one in drawing order lie under an opaque rectangle over the whole window.</summary>
    int hiddenBefore;

    /// <summary>Goes through the tree as <see cref="DrawNode"/> does, noting the last part that covers the whole window opaquely.</summary>
    void FindCover(SceneObject obj, float alpha)
    {
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<Group>();
        if (group != null) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (UiImage or RawImage or Label or WorldView)) continue;
            drawn++;
            var opaque = components[i] switch
            {
                UiImage image => image.Sprite == null && image.FillAmount >= 1f && image.Color.A * alpha >= 1f,
                RawImage { Texture: { } texture } raw => ColumnGradient.Fits(texture) && ColumnGradient.Opaque(texture) && raw.Color.A * alpha >= 1f,
                _ => false,
            };
            if (opaque && CoversWindow(obj)) hiddenBefore = drawn;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) FindCover(children[i], alpha);
    }

    /// <summary>Whether the object's rectangle, upright, takes in the whole window.</summary>
    bool CoversWindow(SceneObject obj)
    {
        var m = obj.WorldMatrix;
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return false;
        var (min, size) = obj.LocalRect;
        var a = ToWindow(Vector2.Transform(min, m));
        var b = ToWindow(Vector2.Transform(min + size, m));
        var lower = Vector2.Min(a, b);
        var upper = Vector2.Max(a, b);
        return lower.X <= 0 && lower.Y <= 0 && upper.X >= view.WindowWidth && upper.Y >= view.WindowHeight;
    }

    /// <summary>
    /// The keyboard focus: a bright ring with a dark edge around the focused control, over everything, round
    /// for a round button and rounded for a wide one.
    /// </summary>
    void DrawFocusRing(UiFocus focus)
    {
        // a control taken off its object has none (the property then answers null)
        if (!focus.Visible || focus.Focused?.SceneObject is not { ActiveInHierarchy: true } obj) return;
        var (min, size) = obj.LocalRect;
        var m = obj.WorldMatrix;
        var a = ToWindow(Vector2.Transform(min, m));
        var b = ToWindow(Vector2.Transform(min + size, m));
        var lower = Vector2.Min(a, b);
        var extent = Vector2.Max(a, b) - lower;
        if (extent.X < 1 || extent.Y < 1) return;
        var pad = MathF.Max(3f, 12f * view.CanvasScale);
        var thick = MathF.Max(3f, 9f * view.CanvasScale);
        var rim = MathF.Max(1.5f, 3f * view.CanvasScale);
        var rect = new Rectangle(lower.X - pad, lower.Y - pad, extent.X + 2 * pad, extent.Y + 2 * pad);
        // roundness is the share of the shorter side that is curved: a square (round button) becomes a circle
        var roundness = MathF.Max(rect.Width, rect.Height) / MathF.Min(rect.Width, rect.Height) > 1.6f ? 0.6f : 1f;
        Rlgl.DrawRenderBatchActive();
        var outer = new Rectangle(rect.X - rim, rect.Y - rim, rect.Width + 2 * rim, rect.Height + 2 * rim);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 32, thick + 2 * rim, new RlColor(30, 30, 60, 230));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 32, thick, new RlColor(255, 236, 90, 255));
    }

    /// <summary>
    /// The backdrop's gradient over the window, or where the scene covers the canvas area itself only over the
    /// bands beside it: a full window of blending that the background then hides again costs as much as any
    /// other layer where the graphics run in software.
    /// </summary>
    void DrawBackdrop(Backdrop backdrop)
    {
        if (!backdrop.CanvasCovered)
        {
            Raylib.DrawRectangleGradientV(0, 0, view.WindowWidth, view.WindowHeight, ToRl(backdrop.Top.WithAlpha(1)), ToRl(backdrop.Bottom.WithAlpha(1)));
            return;
        }
        // the canvas area takes the whole height, and the whole width of a window as narrow as it or narrower
        var right = view.X + view.Width;
        var below = view.Y + view.Height;
        if (view.X > 0) Band(0, 0, view.X, view.WindowHeight);
        if (right < view.WindowWidth) Band(right, 0, view.WindowWidth - right, view.WindowHeight);
        if (view.Y > 0) Band(view.X, 0, view.Width, view.Y);
        if (below < view.WindowHeight) Band(view.X, below, view.Width, view.WindowHeight - below);

        // a part of the window's gradient, in the colours it has there
        void Band(int x, int y, int width, int height) => Raylib.DrawRectangleGradientV(x, y, width, height,
            ToRl(Lerp(y)), ToRl(Lerp(y + height)));
        Color Lerp(int y) => Color.Lerp(backdrop.Top.WithAlpha(1), backdrop.Bottom.WithAlpha(1), y / (float)Math.Max(1, view.WindowHeight));
    }

    static Backdrop? FindBackdrop(SceneObject obj)
    {
        if (!obj.ActiveSelf) return null;
        var own = obj.GetComponent<Backdrop>();
        if (own != null) return own;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindBackdrop(children[i]);
            if (found != null) return found;
        }
        return null;
    }

    void DrawNode(SceneObject obj, float alpha)
    {
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<Group>();
        if (group != null) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiImage or RawImage or Label or WorldView && ++drawn < hiddenBefore) continue;
            switch (components[i])
            {
                case UiImage image: DrawImage(obj, image, alpha); break;
                case RawImage raw: DrawRaw(obj, raw, alpha); break;
                case Label label: DrawLabel(obj, label, alpha); break;
                case WorldView world: DrawWorld(world, alpha); break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], alpha);
    }

    // ---- images ----

    void DrawImage(SceneObject obj, UiImage image, float alpha)
    {
        var color = image.Color;
        if (color.A * alpha <= 0f) return;
        var (min, size) = obj.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;

        uint texId;
        var sprite = image.Sprite;
        if (sprite == null) texId = Rlgl.GetTextureIdDefault(); // no picture: a plain rectangle of the colour
        else
        {
            var gpu = textures.Get(sprite.Texture);
            if (gpu == null) return; // an empty (missing) picture shows nothing
            texId = gpu.Value.Id;
            if (!sprite.Border.IsNone)
            {
                DrawSliced(texId, obj, sprite, image.BorderScale, min, size, fill, color.WithAlpha(color.A * alpha));
                return;
            }
            if (image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
            {
                var aspect = sprite.Width / (float)sprite.Height;
                var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
                min += (size - fitted) * obj.Pivot;
                size = fitted;
            }
        }
        var max = min + new Vector2(size.X * fill, size.Y);
        // a plain rectangle of a solid colour replaces what lies under it: drawn without blending
        var opaque = sprite == null && color.A * alpha >= 1f;
        if (opaque) BeginOpaque();
        DrawQuad(texId, obj.WorldMatrix, min, max, 0f, fill, 1f, 0f, color.WithAlpha(color.A * alpha));
        if (opaque) EndOpaque();
        if (obj == hovered)
        {
            BeginHoverLight();
            DrawQuad(texId, obj.WorldMatrix, min, max, 0f, fill, 1f, 0f, HoverColor(color.A * alpha));
            Raylib.EndBlendMode();
        }
    }

    /// <summary>A picture with a slice border, in its nine parts (and lit the same way under the pointer).</summary>
    void DrawSliced(uint texId, SceneObject obj, Sprite sprite, float scale, Vector2 min, Vector2 size, float fill, Color color)
    {
        // a rectangle of negative size is drawn upright over the same place
        var lower = Vector2.Min(min, min + size);
        var count = NineSlice.Layout(lower, Vector2.Abs(size), sprite.Width, sprite.Height, sprite.Border, scale, fill, sliceParts);
        var world = obj.WorldMatrix;
        for (var i = 0; i < count; i++) DrawPart(texId, world, sliceParts[i], color);
        if (obj != hovered) return;
        BeginHoverLight();
        var light = HoverColor(color.A);
        for (var i = 0; i < count; i++) DrawPart(texId, world, sliceParts[i], light);
        Raylib.EndBlendMode();
    }

    void DrawPart(uint texId, Matrix3x2 world, in SlicePart p, Color color) =>
        DrawQuad(texId, world, p.Min, p.Max, p.U0, p.U1, p.V0, p.V1, color);

    /// <summary>
    /// The face lit up: the same picture drawn once more after this, added in white, so its shape and edges stay as drawn.
    /// </summary>
    static void BeginHoverLight()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
    }

    static Color HoverColor(float alpha) => new(HoverLight, HoverLight, HoverLight, alpha);

    void DrawRaw(SceneObject obj, RawImage raw, float alpha)
    {
        var color = raw.Color;
        if (color.A * alpha <= 0f) return;
        var (min, size) = obj.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        uint texId;
        if (raw.Texture == null) texId = Rlgl.GetTextureIdDefault();
        else if (ColumnGradient.Fits(raw.Texture))
        {
            DrawColumnGradient(raw.Texture, obj.WorldMatrix, min, min + size, color.WithAlpha(color.A * alpha));
            return;
        }
        else
        {
            var gpu = textures.Get(raw.Texture);
            if (gpu == null) return;
            texId = gpu.Value.Id;
        }
        DrawQuad(texId, obj.WorldMatrix, min, min + size, 0f, 1f, 1f, 0f, color.WithAlpha(color.A * alpha));
    }

    /// <summary>
    /// A picture one pixel wide (a vertical gradient, such as the background's) as plain quads coloured from row
    /// centre to row centre, each end held in its row's colour: what sampling the picture stretched would show,
    /// with no picture to sample.
    /// </summary>
    void DrawColumnGradient(PlatformTexture texture, Matrix3x2 world, Vector2 min, Vector2 max, Color tint)
    {
        var rows = texture.Height;
        var height = max.Y - min.Y;
        var lower = min.Y;
        var below = Tinted(texture, 0, tint);
        // an opaque gradient replaces what lies under it: drawn without blending
        var opaque = tint.A >= 1f && ColumnGradient.Opaque(texture);
        if (opaque) BeginOpaque();
        for (var row = 0; row <= rows; row++)
        {
            // from the centre of the row below (or the bottom edge) to the centre of this row (or the top edge)
            var upper = row == rows ? max.Y : min.Y + height * (row + 0.5f) / rows;
            var above = row == rows ? below : Tinted(texture, row, tint);
            if (upper != lower) DrawGradientQuad(world, new Vector2(min.X, lower), new Vector2(max.X, upper), above, below);
            lower = upper;
            below = above;
        }
        if (opaque) EndOpaque();
    }

    /// <summary>
    /// What is drawn until <see cref="EndOpaque"/> covers what lies under it wholly: it is drawn without blending,
    /// where the graphics run in software the cheaper half of the work for every pixel it covers.
    /// </summary>
    static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    static void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static Color Tinted(PlatformTexture texture, int row, Color tint)
    {
        var p = texture.GetPixel(0, row);
        return new Color(p.R / 255f, p.G / 255f, p.B / 255f, p.A / 255f) * tint;
    }

    void DrawGradientQuad(Matrix3x2 world, Vector2 min, Vector2 max, Color top, Color bottom)
    {
        var bl = ToWindow(Vector2.Transform(min, world));
        var br = ToWindow(Vector2.Transform(new Vector2(max.X, min.Y), world));
        var tr = ToWindow(Vector2.Transform(max, world));
        var tl = ToWindow(Vector2.Transform(new Vector2(min.X, max.Y), world));
        var t = top.ToColor32();
        var b = bottom.ToColor32();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A textured rectangle given in an object's own space (y up), placed by its world matrix. v0 is the
    /// texture row shown at the top of the rectangle.
    /// </summary>
    void DrawQuad(uint texId, Matrix3x2 world, Vector2 min, Vector2 max, float u0, float u1, float v0, float v1, Color color)
    {
        var bl = ToWindow(Vector2.Transform(min, world));
        var br = ToWindow(Vector2.Transform(new Vector2(max.X, min.Y), world));
        var tr = ToWindow(Vector2.Transform(max, world));
        var tl = ToWindow(Vector2.Transform(new Vector2(min.X, max.Y), world));
        EmitQuad(texId, tl, bl, br, tr, u0, u1, v0, v1, color);
    }

    Vector2 ToWindow(Vector2 scenePoint) => view.SceneToWindow(scenePoint);

    static void EmitQuad(uint texId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float u1, float v0, float v1, Color color)
    {
        var c = color.ToColor32();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---- the board ----

    void DrawWorld(WorldView world, float alpha)
    {
        var camera = scene.MainCamera;
        var root = world.LayersRoot;
        if (camera == null || root == null || !root.ActiveInHierarchy) return;
        layerScratch.Clear();
        root.GetComponentsInChildren(layerScratch);
        orderScratch.Clear();
        for (var i = 0; i < layerScratch.Count; i++)
            if (layerScratch[i].SceneObject.ActiveInHierarchy) orderScratch.Add((layerScratch[i], i));
        // lower sort orders first; equal ones keep their tree order
        orderScratch.Sort(static (a, b) => a.Layer.SortOrder != b.Layer.SortOrder ? a.Layer.SortOrder.CompareTo(b.Layer.SortOrder) : a.Index.CompareTo(b.Index));
        foreach (var (layer, _) in orderScratch)
        {
            var layerColor = layer.Color;
            if (layerColor.A * alpha <= 0f) continue;
            // the layer's object (and the board object above it) may be moved, as the board is when it shakes
            var place = layer.SceneObject.WorldMatrix;
            foreach (var kv in layer)
            {
                var cell = kv.Value;
                var tile = cell.Tile;
                var sprite = tile?.Image;
                if (sprite == null || cell.Scale == 0f) continue;
                var gpu = textures.Get(sprite.Texture);
                if (gpu == null) continue;
                var tint = tile!.Tint * layerColor;
                tint = tint.WithAlpha(tint.A * alpha);
                if (tint.A <= 0f) continue;
                var centre = new Vector2(kv.Key.X + 0.5f + cell.Offset.X, kv.Key.Y + 0.5f + cell.Offset.Y);
                var half = 0.5f * cell.Scale;
                var tl = ToWindow(camera.WorldToScreen(World(place, centre.X - half, centre.Y + half)));
                var bl = ToWindow(camera.WorldToScreen(World(place, centre.X - half, centre.Y - half)));
                var br = ToWindow(camera.WorldToScreen(World(place, centre.X + half, centre.Y - half)));
                var tr = ToWindow(camera.WorldToScreen(World(place, centre.X + half, centre.Y + half)));
                EmitQuad(gpu.Value.Id, tl, bl, br, tr, 0f, 1f, 1f, 0f, tint);
            }
        }
    }

    static Vector3 World(Matrix3x2 place, float x, float y) => new(Vector2.Transform(new Vector2(x, y), place), 0);

    // ---- text ----

    void DrawLabel(SceneObject obj, Label label, float alpha)
    {
        var text = label.DisplayText(scene.Localization);
        if (text.Length == 0 || label.Color.A * alpha <= 0f) return;
        var m = obj.WorldMatrix;
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        if (scaleX <= 0f || scaleY <= 0f) return;

        // the face is rasterised at the size the text takes on screen
        var emPixels = label.FontSize * scaleY;
        if (emPixels < 1f) return;
        fonts.Require(text);
        var wanted = (int)MathF.Round(emPixels * fonts.LineHeightPerEm);
        var face = fonts.Get(label.Bold, wanted);
        if (face == null) return;
        // a face made before this text's letters were asked for draws them as '?' until it is made again, which
        // may wait for a later frame: that frame is drawn even when nothing else moves
        if (!fonts.IsCurrent(face) && !face.HasAll(text))
        {
            scene.RequestDraw();
            lettersMissing++;
        }
        // pixels of the face per local unit; differs from scaleY only while a new size waits to be made
        var faceScale = wanted / (float)face.LineHeight;
        var unitsPerFacePixel = faceScale / scaleY;

        var (min, size) = obj.LocalRect;
        float? wrap = label.Wrap && size.X > 0 ? size.X / unitsPerFacePixel : null;
        var laid = Layout(label, text, face, wrap);
        if (label.ShrinkToFit && wrap == null && size.X > 0 && laid.Widths.Count > 0)
        {
            // too long for its place: the face a size smaller that makes the longest line fit
            var widest = laid.Widths.Max() * unitsPerFacePixel;
            if (widest > size.X)
            {
                var smaller = (int)MathF.Floor(wanted * size.X / widest);
                // no smaller than the label allows: what still does not fit is cut with an ellipsis
                var smallest = (int)MathF.Ceiling(wanted * label.SmallestScale);
                var cut = smaller < smallest;
                if (cut) smaller = smallest;
                if (smaller < 1) return;
                face = fonts.Get(label.Bold, smaller);
                if (face == null) return;
                unitsPerFacePixel = smaller / (float)face.LineHeight / scaleY;
                var drawn = face;
                if (cut) text = TextLayout.Cut(text, size.X / unitsPerFacePixel, cp => Advance(drawn, cp));
                laid = Layout(label, text, face, null);
            }
        }
        var lineHeight = face.LineHeight * unitsPerFacePixel;
        var blockTop = min.Y + size.Y / 2f + laid.Lines.Count * lineHeight / 2f;
        var axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;

        for (var pass = 0; pass < 3; pass++)
        {
            Color color;
            Vector2[] directions;
            float distance;
            if (pass == 0)
            {
                // a drop shadow down and to the right
                color = label.ShadowColor;
                if (color.A * alpha <= 0f) continue;
                directions = ShadowDirection;
                distance = MathF.Max(label.FontSize * 0.05f, 1f / scaleY);
            }
            else if (pass == 1)
            {
                // an outline: the text drawn around itself in eight directions
                color = label.OutlineColor;
                if (color.A * alpha <= 0f || label.OutlineWidth <= 0f) continue;
                directions = OutlineDirections;
                distance = label.OutlineWidth;
            }
            else
            {
                color = label.Color;
                directions = NoOffset;
                distance = 0f;
            }
            color = color.WithAlpha(color.A * alpha);
            foreach (var direction in directions)
            {
                for (var i = 0; i < laid.Lines.Count; i++)
                {
                    var width = laid.Widths[i] * unitsPerFacePixel;
                    var x = label.Align switch
                    {
                        TextAlign.Left => min.X,
                        TextAlign.Right => min.X + size.X - width,
                        _ => min.X + (size.X - width) / 2f,
                    };
                    var origin = new Vector2(x, blockTop - i * lineHeight) + direction * distance;
                    DrawLine(face, laid.Lines[i], origin, unitsPerFacePixel, m, axisAligned, color);
                }
            }
        }
    }

    /// <summary>How a text lies in a label's rectangle: its lines, the widest of them and the height they take, in canvas units.</summary>
    public readonly record struct TextFit(int Lines, float Width, float Height, Vector2 Box)
    {
        /// <summary>Every line within the width, and the lines (beyond the first, whose box may be tight) within the height.</summary>
        public bool Fits => Width <= Box.X + 0.5f && (Lines <= 1 || Height <= Box.Y + 0.5f);
    }

    /// <summary>
    /// Lays a text out as the label would draw it in its own rectangle on the 1080 × 1920 canvas (one unit a pixel),
    /// for checking that texts fit their places. Needs the window (the faces are made on the graphics device).
    /// </summary>
    public TextFit Measure(Label label, string text, Vector2 box)
    {
        fonts.Require(text);
        var wanted = (int)MathF.Round(label.FontSize * fonts.LineHeightPerEm);
        FontFace? face = null;
        // a face of the exact size, made over as many frames as it takes
        for (var tries = 0; tries < 4 && (face == null || face.LineHeight != Math.Clamp(wanted, 4, 1024)); tries++)
        {
            fonts.BeginFrame();
            face = fonts.Get(label.Bold, wanted);
        }
        if (face == null) throw new InvalidOperationException("no font face could be made");
        var unitsPerFacePixel = wanted / (float)face.LineHeight;
        float? wrap = label.Wrap && box.X > 0 ? box.X / unitsPerFacePixel : null;
        var lines = TextLayout.Lines(text, wrap, cp => Advance(face, cp));
        var width = lines.Count == 0 ? 0f : lines.Max(l => TextLayout.Width(l, cp => Advance(face, cp))) * unitsPerFacePixel;
        // the last line needs the letters' own height (about one em), not a whole line's room beneath them
        var height = lines.Count == 0 ? 0f : (lines.Count - 1) * face.LineHeight * unitsPerFacePixel + label.FontSize;
        return new TextFit(lines.Count, width, height, box);
    }

    LaidOut Layout(Label label, string text, FontFace face, float? wrap)
    {
        var laid = layouts.GetValue(label, static _ => new LaidOut());
        if (laid.Face == face && laid.Wrap == wrap && string.Equals(laid.Text, text, StringComparison.Ordinal)) return laid;
        LayOut(laid, text, face, wrap);
        return laid;
    }

    // apart from Layout, so that the lambdas here cost a label laid out already nothing
    static void LayOut(LaidOut laid, string text, FontFace face, float? wrap)
    {
        laid.Text = text;
        laid.Face = face;
        laid.Wrap = wrap;
        laid.Lines = TextLayout.Lines(text, wrap, cp => Advance(face, cp));
        laid.Widths.Clear();
        foreach (var line in laid.Lines) laid.Widths.Add(TextLayout.Width(line, cp => Advance(face, cp)));
    }

    static float Advance(FontFace face, int codepoint) => face.Advance(codepoint);

    /// <summary>One line of glyphs from its upper-left corner (local units, y up), pixel-exact when the text is not turned.</summary>
    void DrawLine(FontFace face, string line, Vector2 origin, float unitsPerPixel, Matrix3x2 m, bool axisAligned, Color color)
    {
        var font = face.Font;
        var snap = Vector2.Zero;
        if (axisAligned)
        {
            var w = ToWindow(Vector2.Transform(origin, m));
            snap = new Vector2(MathF.Round(w.X) - w.X, MathF.Round(w.Y) - w.Y);
        }
        var atlasW = (float)font.Texture.Width;
        var atlasH = (float)font.Texture.Height;
        var pad = font.GlyphPadding;
        var pen = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var i = face.IndexOf(rune.Value);
            if (i < 0) continue;
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            if (rune.Value != ' ' && FontFace.SpaceShare(rune.Value) == 0 && r.Width > 0 && r.Height > 0)
            {
                var x0 = pen + g.OffsetX - pad;
                var y0 = g.OffsetY - pad;
                var x1 = x0 + r.Width + 2 * pad;
                var y1 = y0 + r.Height + 2 * pad;
                // face pixels run down from the line's top; local units run up
                var tl = ToWindow(Vector2.Transform(origin + new Vector2(x0, -y0) * unitsPerPixel, m)) + snap;
                var bl = ToWindow(Vector2.Transform(origin + new Vector2(x0, -y1) * unitsPerPixel, m)) + snap;
                var br = ToWindow(Vector2.Transform(origin + new Vector2(x1, -y1) * unitsPerPixel, m)) + snap;
                var tr = ToWindow(Vector2.Transform(origin + new Vector2(x1, -y0) * unitsPerPixel, m)) + snap;
                EmitQuad(font.Texture.Id, tl, bl, br, tr,
                    (r.X - pad) / atlasW, (r.X + r.Width + pad) / atlasW,
                    (r.Y - pad) / atlasH, (r.Y + r.Height + pad) / atlasH, color);
            }
            pen += face.Advance(rune.Value);
        }
    }

    /// <summary>Which pictures <see cref="DrawColumnGradient"/> draws: one pixel wide, a few rows, their pixels in memory.</summary>
    internal static class ColumnGradient
    {
        public const int MaxRows = 16;

        public static bool Fits(PlatformTexture texture) => texture.Width == 1 && texture.Height is > 0 and <= MaxRows && texture.IsReady;

        /// <summary>Whether every row of a picture that <see cref="Fits"/> is opaque.</summary>
        public static bool Opaque(PlatformTexture texture)
        {
            for (var row = 0; row < texture.Height; row++)
                if (texture.GetPixel(0, row).A != 255) return false;
            return true;
        }
    }

    static RlColor ToRl(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
