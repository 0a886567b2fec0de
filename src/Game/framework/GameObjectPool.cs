using Ember.Assets;
using Ember.Core;
using Velto.Util;

namespace Game.Framework;

/// <summary>
/// One named pool of reusable copies of one template. Copies are handed out oldest first; a copy
/// goes back to the pool when its user deactivates it. The pool never keeps more than
/// <see cref="maxAmount"/> copies: when all are busy, the oldest is taken away from its user.
/// </summary>
[Serializable]
public sealed class GameObjectPool
{
    /// <summary>The pool's key.</summary>
    public string name = "";
    /// <summary>What the pool copies.</summary>
    public SceneObject? prefab;
    /// <summary>The most copies the pool keeps (at least 1).</summary>
    public int maxAmount = 1;
    /// <summary>The copies, oldest first. Copies destroyed elsewhere (a scene change) stay until they reach the head.</summary>
    public List<SceneObject?> goList = new();

    public string Name => name;

    /// <summary>An idle copy, activated; or a new one, after dropping the oldest when the pool is full.</summary>
    public SceneObject? GetInst()
    {
        for (var i = 0; i < goList.Count; i++)
        {
            var go = goList[i];
            if (go != null && !go.ActiveInHierarchy)
            {
                go.SetActive(true);
                return go;
            }
        }

        if (prefab == null)
        {
            Velto_Debug.LogError("pool :" + name + " has no prefab");
            return null;
        }

        if (goList.Count >= Math.Max(1, maxAmount))
        {
            var oldest = goList[0];
            // Taken from its user even while in use: the cap is worth more than one running copy.
            if (oldest != null) EngineObject.Destroy(oldest);
            goList.RemoveAt(0);
        }

        var copy = EngineObject.Instantiate(prefab);
        goList.Add(copy);
        return copy;
    }
}

/// <summary>The pool list asset "Framework/gameobjectpool".</summary>
public sealed class GameObjectPoolList : ConfigAsset
{
    public List<GameObjectPool> poolList = new();
}
