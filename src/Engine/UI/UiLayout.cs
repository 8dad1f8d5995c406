namespace KestrelCity.Engine.UI;

/// <summary>One laid-out UI object: its rectangle in screen pixels and what the canvas groups above it say.</summary>
internal struct UiNode
{
    public SceneObject Object;
    public RectF Rect;
    public float Alpha;
    public float Scale;
    public bool Interactable;
    public bool BlocksRaycasts;
}

/// <summary>
/// Lays out the canvases into one flat list in drawing order: canvases by sort order, then each hierarchy
/// parents first, later siblings after (on top of) earlier ones. Walking the list backwards visits the
/// topmost object first. Inactive objects and subtrees under a disabled canvas are left out.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<UiNode> nodes = new(256);

    public int Count => nodes.Count;

    public UiNode this[int index] => nodes[index];

    public void Build(List<Canvas> canvases, int screenWidth, int screenHeight)
    {
        nodes.Clear();
        SortByOrder(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || IsNested(canvas)) continue;
            float scale = canvas.ComputeScaleFactor(screenWidth, screenHeight);
            if (!(scale > 0f)) scale = 1f;
            canvas.ScaleFactor = scale;
            var size = new Vector2(screenWidth / scale, screenHeight / scale);
            canvas.Size = size;
            Visit(canvas.GameObject, new RectF(0f, 0f, size.X, size.Y), Affine.Identity, scale, 1f, true, true, root: true);
        }
    }

    private void Visit(SceneObject go, RectF parentLocal, Affine parent, float canvasScale, float alpha, bool interactable, bool blocks, bool root)
    {
        if (!go.activeSelf) return;
        RectTransform? rt = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.destroyed: rt ??= r; break;
                case Canvas nested when !root && !nested.Enabled: return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
            }
        }
        var local = root || rt is null ? parentLocal : rt.ComputeRect(parentLocal);
        var scale = go.Transform.LocalScale;
        var frame = parent;
        if (scale.X != 1f || scale.Y != 1f)
        {
            var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            frame = parent.ScaledAbout(new Vector2(local.X + local.Width * pivot.X, local.Y + local.Height * pivot.Y), MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
        var canvasRect = frame.Apply(local);
        var screenRect = new RectF(canvasRect.X * canvasScale, canvasRect.Y * canvasScale, canvasRect.Width * canvasScale, canvasRect.Height * canvasScale);
        if (rt is not null)
        {
            rt.Rect = canvasRect;
            rt.ScreenRect = screenRect;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.destroyed) s.SetGroupInteractable(interactable);
        nodes.Add(new UiNode
        {
            Object = go,
            Rect = screenRect,
            Alpha = alpha,
            Scale = canvasScale * frame.ScaleY,
            Interactable = interactable,
            BlocksRaycasts = blocks,
        });
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, local, frame, canvasScale, alpha, interactable, blocks, root: false);
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.parent; t is not null; t = t.parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>A stable insertion sort: canvases with equal sort order keep the order they were enabled in.</summary>
    private static void SortByOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > item.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Local UI coordinates to canvas units: a scale per axis and an offset.</summary>
    private readonly record struct Affine(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
    {
        public static readonly Affine Identity = new(1f, 1f, 0f, 0f);

        public RectF Apply(RectF r) => new(r.X * ScaleX + OffsetX, r.Y * ScaleY + OffsetY, r.Width * ScaleX, r.Height * ScaleY);

        /// <summary>This frame with a further scale about <paramref name="pivot"/> (a point in local coordinates).</summary>
        public Affine ScaledAbout(Vector2 pivot, float sx, float sy)
            => new(ScaleX * sx, ScaleY * sy, pivot.X * (1f - sx) * ScaleX + OffsetX, pivot.Y * (1f - sy) * ScaleY + OffsetY);
    }
}
