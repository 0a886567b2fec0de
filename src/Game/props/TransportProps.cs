using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// Creates a prop from its "Prop/" template at a point, under a parent when asked (the parachutes
/// and graves that enemies bring in).
/// </summary>
public static class TransportProps
{
    /// <summary>Registers a prop as a replayable static prop: its kind, the live list, and an id from the registry.</summary>
    public static void RegisterStatic(PropBase prop, ref ObjectType kind)
    {
        kind = ObjectType.StaticProp;
        prop.AddObject();
        var props = PropManager.Instance;
        if (props != null) props.Add(prop);
    }

    /// <summary>The prop of <paramref name="type"/> at <paramref name="pos"/>; none, after an error line, when its template is missing.</summary>
    public static PropBase? CreateProp(PropType type, Vector3 pos, Transform? tr, bool needSetParent)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Prop(type));
        if (template == null)
        {
            Velto_Debug.LogError("CreateProp: no template " + TemplatePaths.Prop(type));
            return null;
        }
        var parent = needSetParent ? tr : null;
        var go = EngineObject.Instantiate(template, pos, Quaternion.Identity, parent);
        var prop = go.Get<PropBase>();
        if (prop == null)
        {
            Velto_Debug.LogError("CreateProp: " + TemplatePaths.Prop(type) + " has no prop");
            EngineObject.Destroy(go);
        }
        return prop;
    }
}
