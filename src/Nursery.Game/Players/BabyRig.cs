using System.Text.Json;

namespace Nursery.Game;

/// <summary>
/// Builds a baby from its rig: separate parts drawn on one shared canvas (rig.json beside the part pictures
/// says how they fit), so every animation moves real limbs. The rig's origin is the baby's seat (the body's
/// bottom centre); one world unit is <see cref="CanvasUnitsPerWorld"/> canvas units at scale 1.
/// </summary>
public sealed class BabyRig
{
    public const float CanvasUnitsPerWorld = 640f;

    /// <summary>Where the animation clips find each part, relative to the object that holds the animator.</summary>
    public const string BodyPath = "Rig/body";
    public const string HeadPath = "Rig/body/head";
    public const string EyesPath = "Rig/body/head/eyes";
    public const string MouthPath = "Rig/body/head/mouth";
    public const string ArmLeftPath = "Rig/body/arm-left";
    public const string ArmRightPath = "Rig/body/arm-right";
    public const string FootLeftPath = "Rig/body/foot-left";
    public const string FootRightPath = "Rig/body/foot-right";
    public const string ShadowPath = "Rig/shadow";

    private readonly Dictionary<string, SceneObject> _parts = [];

    private BabyRig(string who, SceneObject root)
    {
        Who = who;
        Root = root;
    }

    /// <summary>"boy" or "girl".</summary>
    public string Who { get; }

    /// <summary>The "Rig" object; its parent holds the animator.</summary>
    public SceneObject Root { get; }

    public SceneObject Part(string name) => _parts.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"The {Who} rig has no part '{name}'.");

    public bool HasPart(string name) => _parts.ContainsKey(name);

    /// <summary>Face states by name ("open", "closed", … for the eyes; "smile", "laugh", … for the mouth).</summary>
    public Dictionary<string, Sprite> EyeStates { get; } = [];

    public Dictionary<string, Sprite> MouthStates { get; } = [];

    /// <summary>Touch rectangles (centre and size, in the holder's local units at scale 1) by name: head, body, leftArm, rightArm, leftFoot, rightFoot, player.</summary>
    public Dictionary<string, (Vector2 Centre, Vector2 Size)> Colliders { get; } = [];

    /// <summary>The food spots of the face-dirt layer, each its own object under <see cref="DirtLayer"/>.</summary>
    public List<SceneObject> DirtSpots { get; } = [];

    /// <summary>The face-dirt layer: holds the food spots, which show one by one (null when the rig has none).</summary>
    public SceneObject? DirtLayer { get; private set; }

    /// <summary>Where bath foam attaches (an object under the head).</summary>
    public SceneObject? BubbleAnchor { get; private set; }

    /// <summary>The mouth point in the holder's local units at rest.</summary>
    public Vector2 MouthPoint { get; private set; }

    /// <summary>Builds the rig under <paramref name="holder"/>; renderers get sorting orders from <paramref name="sortingBase"/> upwards.</summary>
    public static BabyRig Build(World world, SceneObject holder, string who, int sortingBase)
    {
        var root = holder.CreateChild("Rig");
        var rig = new BabyRig(who, root);
        var json = world.Resources.Load<string>($"players/{who}/rig");
        if (json is null) return rig; // logged by the resources: the baby stays invisible rather than crash the scene
        try
        {
            rig.Assemble(world, JsonDocument.Parse(json).RootElement, sortingBase);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            world.Log.Error($"The {who} rig could not be built: {ex.Message}");
        }
        return rig;
    }

    private static Vector2 Point(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    private void Assemble(World world, JsonElement json, int sortingBase)
    {
        var pivots = new Dictionary<string, Vector2>();
        var parents = new Dictionary<string, string?>();
        var parts = json.GetProperty("parts");
        foreach (var p in parts.EnumerateArray())
        {
            var name = p.GetProperty("name").GetString()!;
            pivots[name] = Point(p.GetProperty("pivot"));
            parents[name] = p.TryGetProperty("parent", out var pe) && pe.ValueKind == JsonValueKind.String ? pe.GetString() : null;
        }
        var seat = pivots["body"];

        // Parents first, so every part can be placed relative to its parent's joint.
        var pending = parts.EnumerateArray().ToList();
        while (pending.Count > 0)
        {
            int before = pending.Count;
            foreach (var p in pending.ToArray())
            {
                var name = p.GetProperty("name").GetString()!;
                var parent = parents[name];
                if (parent is not null && !_parts.ContainsKey(parent)) continue;
                pending.Remove(p);
                var holder = parent is null ? Root : _parts[parent];
                var anchor = parent is null ? seat : pivots[parent];
                var obj = holder.CreateChild(name);
                obj.Transform.LocalPosition = new Vector3(ToLocal(pivots[name] - anchor), 0);
                _parts[name] = obj;
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.SortingOrder = sortingBase + p.GetProperty("order").GetInt32();
                if (p.TryGetProperty("states", out var states))
                {
                    var table = name == "eyes" ? EyeStates : MouthStates;
                    foreach (var s in states.EnumerateObject())
                        table[s.Name] = PartSprite(world, Path.GetFileNameWithoutExtension(s.Value.GetString()!), pivots[name]);
                    var first = states.EnumerateObject().First().Name;
                    var @default = p.TryGetProperty("default", out var d) ? d.GetString() ?? first : first;
                    renderer.Sprite = table.GetValueOrDefault(@default);
                }
                else
                {
                    renderer.Sprite = PartSprite(world, Path.GetFileNameWithoutExtension(p.GetProperty("file").GetString()!), pivots[name]);
                }
                if (p.TryGetProperty("visible", out var v) && v.ValueKind == JsonValueKind.False) obj.SetActive(false);
            }
            if (pending.Count == before) throw new InvalidOperationException("rig parts name parents that do not exist");
        }

        if (json.TryGetProperty("dirtSpots", out var dirt))
        {
            var parentName = dirt.GetProperty("parent").GetString()!;
            int order = dirt.GetProperty("order").GetInt32();
            // The spots share a holder at the parent's joint, so the whole layer can be hidden at once while
            // each spot still shows on its own.
            var parent = _parts[parentName].CreateChild("dirt-spots");
            DirtLayer = parent;
            int i = 0;
            foreach (var spot in dirt.GetProperty("spots").EnumerateArray())
            {
                var file = Path.GetFileNameWithoutExtension(spot.GetProperty("file").GetString()!);
                var r = spot.GetProperty("rect");
                var centre = new Vector2(r[0].GetSingle() + r[2].GetSingle() / 2, r[1].GetSingle() + r[3].GetSingle() / 2);
                var obj = parent.CreateChild($"dirt-spot-{i++}");
                obj.Transform.LocalPosition = new Vector3(ToLocal(centre - pivots[parentName]), 0);
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.SortingOrder = sortingBase + order;
                renderer.Sprite = PartSprite(world, file, centre);
                obj.SetActive(false); // the food spots show only when the kitchen puts them there
                DirtSpots.Add(obj);
            }
        }

        foreach (var c in json.GetProperty("colliders").EnumerateObject())
        {
            var r = c.Value;
            float x = r[0].GetSingle(), y = r[1].GetSingle(), w = r[2].GetSingle(), h = r[3].GetSingle();
            Colliders[c.Name] = (ToLocal(new Vector2(x + w / 2, y + h / 2) - seat), new Vector2(w, h) / CanvasUnitsPerWorld);
        }

        if (json.TryGetProperty("bubbleAnchor", out var bubble))
        {
            var parentName = json.TryGetProperty("bubbleAnchorParent", out var bp) ? bp.GetString()! : "head";
            BubbleAnchor = _parts[parentName].CreateChild("bubble-anchor");
            BubbleAnchor.Transform.LocalPosition = new Vector3(ToLocal(Point(bubble) - pivots[parentName]), 0);
        }
        if (json.TryGetProperty("mouth", out var mouth)) MouthPoint = ToLocal(Point(mouth) - seat);
    }

    /// <summary>Canvas offsets (y down) to local units (y up).</summary>
    private static Vector2 ToLocal(Vector2 canvasOffset) => new Vector2(canvasOffset.X, -canvasOffset.Y) / CanvasUnitsPerWorld;

    /// <summary>A part's sprite, sized from its picture's rectangle on the canvas and pivoted at its joint.</summary>
    private Sprite PartSprite(World world, string file, Vector2 joint)
    {
        var path = $"players/{Who}/{file}";
        var info = world.Resources.Load<ArtImage>(path) ?? throw new KeyNotFoundException($"picture '{path}'");
        var pivot = new Vector2((joint.X - info.Origin.X) / info.Size.X, 1 - (joint.Y - info.Origin.Y) / info.Size.Y);
        return new Sprite(path, info.Size / CanvasUnitsPerWorld, pivot);
    }
}
