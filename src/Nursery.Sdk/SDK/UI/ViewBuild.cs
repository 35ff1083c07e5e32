namespace Oxli.SDK.UI;

/// <summary>Small helpers the screens' builders share: objects on the SDK's layer, sprites, texts and buttons.</summary>
internal static class ViewBuild
{
    /// <summary>The ink of the SDK screens' texts (the house's night blue, never pure black).</summary>
    public static readonly Color Ink = Color.FromHex("#2B2D42");

    public static SceneObject Child(SceneObject parent, string name, float x = 0, float y = 0, float z = 0)
    {
        var o = parent.CreateChild(name);
        o.Layer = OxliLayers.Views;
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static SpriteRenderer Sliced(SceneObject o, Vector2 size, Color color, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(Vector2.One);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    public static TextMesh Text(SceneObject o, int fontSize, TextAnchor anchor, Color color, int order, string text = "")
    {
        var t = o.AddComponent<TextMesh>();
        t.FontSize = fontSize;
        t.Anchor = anchor;
        t.Alignment = anchor is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft ? TextAlignment.Left
            : anchor is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        t.Color = color;
        t.SortingOrder = order;
        t.Text = text;
        return t;
    }

    /// <summary>A button on its own object: a background renderer (when <paramref name="order"/> is given), a touch box, an optional label.</summary>
    public static T Button<T>(SceneObject o, EButton id, Vector2 colliderSize, int? order = null) where T : AButton, new()
    {
        var b = o.AddComponent<T>();
        b.me_button = id;
        b.mh_trans = o.Transform;
        b.mh_boxCollider = o.AddComponent<BoxCollider2D>();
        b.mh_boxCollider.Size = colliderSize;
        if (order is { } sorting)
        {
            b.mh_spRen = o.AddComponent<SpriteRenderer>();
            b.mh_spRen.SortingOrder = sorting;
        }
        return b;
    }
}
