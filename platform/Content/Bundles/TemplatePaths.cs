using System.Globalization;
using System.Text;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Paths of objects inside a template, relative to its root: "" is the root, "body/head" the first
/// child named "head" of the first child named "body". Where a name is not the first of its siblings,
/// or holds a '/', the segment is the child's index instead ("#2").
/// </summary>
internal static class TemplatePaths
{
    public static GameObject? Find(GameObject root, string path)
    {
        if (path.Length == 0 || path == ".") return root;
        var t = root.Transform;
        foreach (var segment in path.Split('/'))
        {
            Transform? next = null;
            if (segment.Length > 1 && segment[0] == '#' && int.TryParse(segment.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                if (index < t.ChildCount) next = t.GetChild(index);
            }
            else
            {
                for (int i = 0; i < t.ChildCount && next is null; i++)
                    if (t.GetChild(i).GameObject.Name == segment) next = t.GetChild(i);
            }
            if (next is null) return null;
            t = next;
        }
        return t.GameObject;
    }

    /// <summary>The path of <paramref name="target"/> under <paramref name="root"/>, or null when it is not in that tree.</summary>
    public static string? PathOf(GameObject root, GameObject target)
    {
        var segments = new List<string>();
        for (var t = target.Transform; !ReferenceEquals(t, root.Transform); t = t.Parent)
        {
            if (t is null) return null;
            var parent = t.Parent;
            if (parent is null) return null;
            segments.Add(SegmentOf(parent, t));
        }
        var sb = new StringBuilder();
        for (int i = segments.Count - 1; i >= 0; i--)
        {
            sb.Append(segments[i]);
            if (i > 0) sb.Append('/');
        }
        return sb.ToString();
    }

    private static string SegmentOf(Transform parent, Transform child)
    {
        string name = child.GameObject.Name;
        int index = -1;
        bool firstOfName = true;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (ReferenceEquals(c, child)) { index = i; break; }
            if (c.GameObject.Name == name) firstOfName = false;
        }
        bool plain = firstOfName && name.Length > 0 && name != "." && !name.Contains('/') && name[0] != '#';
        return plain ? name : "#" + index.ToString(CultureInfo.InvariantCulture);
    }
}
