namespace Nursery.Engine;

/// <summary>The engine's screen-orientation codes.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The window or device screen in pixels (origin top-left, y down). A screen taller than wide is
/// portrait; a resize that crosses the diagonal is an orientation change.
/// </summary>
public sealed class Screen
{
    public Screen(int width, int height) => Apply(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Aspect => (float)Width / Height;

    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public bool IsPortrait => Orientation == ScreenOrientation.Portrait;

    /// <summary>Raised after the size changed.</summary>
    public event Action<Screen>? Resized;

    /// <summary>Raised after a resize changed the orientation, with the new orientation.</summary>
    public event Action<ScreenOrientation>? OrientationChanged;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        var before = Orientation;
        Apply(width, height);
        Resized?.Invoke(this);
        if (Orientation != before) OrientationChanged?.Invoke(Orientation);
    }

    private void Apply(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
