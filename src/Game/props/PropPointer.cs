using Ember.Core;
using Game.Data;
using Game.Flow;

namespace Game.Props;

/// <summary>
/// A prop slot of the level template: it registers under its <see cref="ID"/> and, before its first
/// frame, switches itself on or off for the level (the level data's prop switch of its id, or always
/// on with <see cref="IsActiveDefault"/>). A slot that is off takes its attack point out of the route
/// points, so no zombie stops there. A slot that is on finds the prop among its children
/// (<see cref="HasProp"/>) or creates one of its <see cref="Type"/> through the registry.
/// </summary>
public class PropPointer : Script
{
    /// <summary>Kind of the prop to place.</summary>
    public PropType Type;
    /// <summary>Placement id: the key of the registry and of the level data's prop switches.</summary>
    public int ID;
    /// <summary>Hit points handed to the prop.</summary>
    public int HP;
    /// <summary>The prop already sits among the slot's children.</summary>
    public bool HasProp;
    /// <summary>The prop stays under the slot.</summary>
    public bool NeedSetAtThere;
    /// <summary>On whatever the level data says.</summary>
    public bool IsActiveDefault;

    /// <summary>Read by the spawner when it places a police wagon: the second parent and the slot whose death chooses it.</summary>
    public bool UseSecondPoint;
    public Transform? SecondPoint;
    public int ChangeWhenPointDeath;

    private PropBase? pb;

    protected override void OnCreate()
    {
        var manager = PropManager.Instance;
        if (manager != null) manager.AddPropPoint(this, ID);
    }

    protected override void OnBegin()
    {
        var data = GameDataManager.GetInstance();
        Init(IsActiveDefault || (data != null && data.PropActiveSet(ID)));
    }

    /// <summary>The slot's prop: the cached one, else the first among its children (then cached); none when there is none.</summary>
    public PropBase? GetProp()
    {
        if (pb != null) return pb;
        pb = SceneObject.FindInChildren<PropBase>(includeInactive: true);
        return pb;
    }

    /// <summary>Switches the slot on or off for the level and sets its prop up.</summary>
    public void Init(bool active)
    {
        if (!active)
        {
            var attack = SceneObject.Get<EnemyAttackPoint>();
            var routes = RoutePointManager.Instance;
            if (attack != null && routes != null) routes.RemovePoint(attack);
        }
        SceneObject.SetActive(active);
        if (Type == PropType.SIGNONLY || Type == PropType.ACTIVESIGNONLY || !active) return;
        PropBase? prop;
        if (HasProp) prop = GetProp();
        else
        {
            var manager = PropManager.Instance;
            prop = manager != null ? manager.CreateProp(Type, Transform.Position, Transform, NeedSetAtThere) : null;
            pb = prop;
        }
        if (prop == null) return;
        prop.SetHP(HP);
        prop.NeedSetThere = NeedSetAtThere;
    }
}
