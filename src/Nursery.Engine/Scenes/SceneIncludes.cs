namespace Nursery.Engine.Scenes;

/// <summary>
/// Takes a scene file's includes in: a group file's objects go where its include stands, under the include's
/// parent, so they are built, addressed and prepared as if the file listed them itself ("RightEdge/Drums"). A
/// missing group file, a group that would include itself, a bad group file and an object the file already has
/// are reported with the file's path and the object's name; whatever could be read is still built.
/// </summary>
internal static class SceneIncludes
{
    public static SceneFileData TakeIn(World world, SceneFileData data, IReadOnlyList<string> including)
    {
        if (data.Includes.Count == 0) return data;
        var chain = including.Append(data.Path).ToList();
        var taken = new HashSet<string>(data.Objects.Select(o => o.PathInLevel), StringComparer.Ordinal);
        var groups = new List<(int Index, List<SceneObjectRecord> Objects)>();
        foreach (var include in data.Includes)
        {
            var where = $"Scene file '{data.Path}', include '{include.Group}'";
            if (chain.Contains(include.Group, StringComparer.Ordinal))
            {
                data.Errors.Add($"{where}: the group would include itself ({string.Join(" → ", chain.Append(include.Group))}); left out.");
                continue;
            }
            if (SceneFile.Read(world, include.Group, chain) is not { } group)
            {
                data.Errors.Add($"{where}: the group file is missing or could not be read; left out.");
                continue;
            }
            // The group file's own complaints name the group file.
            data.Errors.AddRange(group.Errors);
            data.Warnings.AddRange(group.Warnings);
            if (group.Points.Count > 0 || group.Values.Count > 0)
                data.Warnings.Add($"{where}: a group's \"points\" and \"values\" are not taken in; ignored.");
            groups.Add((include.Index, Placed(data, where, include.Parent, group.Objects, taken)));
        }
        // From the last group back, so that each goes in where its include stood among the file's own objects.
        for (int i = groups.Count - 1; i >= 0; i--) data.Objects.InsertRange(groups[i].Index, groups[i].Objects);
        return data;
    }

    /// <summary>The group's objects moved under <paramref name="parent"/>, less those whose path is taken.</summary>
    private static List<SceneObjectRecord> Placed(SceneFileData data, string where, string parent, List<SceneObjectRecord> objects, HashSet<string> taken)
    {
        var placed = new List<SceneObjectRecord>(objects.Count);
        var refused = new List<string>();
        foreach (var record in objects)
        {
            var copy = record.Copy();
            copy.Parent = parent.Length == 0 ? record.Parent : record.Parent.Length == 0 ? parent : parent + "/" + record.Parent;
            var path = copy.PathInLevel;
            // What hangs under a refused object would hang under the file's own one instead: left out with it.
            if (refused.Any(r => path.StartsWith(r + "/", StringComparison.Ordinal))) continue;
            if (!taken.Add(path))
            {
                data.Errors.Add($"{where}: object '{path}' is already in the file; the included one is left out.");
                refused.Add(path);
                continue;
            }
            placed.Add(copy);
        }
        return placed;
    }
}
