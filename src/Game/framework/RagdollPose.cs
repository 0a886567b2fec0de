using Ember.Core;
using Ember.Rendering;

namespace Game.Framework;

/// <summary>
/// The tree walk the enemies' and the player's ragdolls share: the ragdoll's pieces listed depth
/// first, each before its children, and each body part matched to the first unmatched piece of its
/// name, in the body's tree order (a part before its children), each piece at most once.
/// </summary>
public static class RagdollPose
{
    /// <summary>Appends every descendant of <paramref name="parent"/> to <paramref name="into"/>, depth first, parents before children.</summary>
    public static void Collect(SceneObject parent, List<SceneObject> into)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            into.Add(child);
            Collect(child, into);
        }
    }

    /// <summary>
    /// Walks the descendants of <paramref name="body"/>; for each, the first piece of
    /// <paramref name="pieces"/> with its name is handed to <paramref name="place"/> with it and
    /// leaves the list.
    /// </summary>
    public static void Match(SceneObject body, List<SceneObject> pieces, Action<Transform, SceneObject> place)
    {
        var t = body.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var from = t.GetChild(i);
            var at = IndexOf(pieces, from.SceneObject.Name);
            if (at >= 0)
            {
                place(from, pieces[at]);
                pieces.RemoveAt(at);
            }
            Match(from.SceneObject, pieces, place);
        }
    }

    /// <summary>
    /// The piece takes the body part's picture: its sprite, colour, order, layer and whether it
    /// shows, and the part's active state. False when either has no sprite renderer.
    /// </summary>
    public static bool TakeLook(SceneObject piece, SceneObject part)
    {
        var to = piece.Get<SpriteRenderer>();
        var from = part.Get<SpriteRenderer>();
        if (to == null || from == null) return false;
        to.SortingOrder = from.SortingOrder;
        to.SortingLayerName = from.SortingLayerName;
        to.Enabled = from.Enabled;
        to.Sprite = from.Sprite;
        to.Color = from.Color;
        piece.SetActive(part.ActiveSelf);
        return true;
    }

    private static int IndexOf(List<SceneObject> pieces, string name)
    {
        for (var i = 0; i < pieces.Count; i++)
            if (pieces[i] != null && pieces[i].Name == name) return i;
        return -1;
    }
}
