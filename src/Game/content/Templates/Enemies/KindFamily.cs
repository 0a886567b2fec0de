using Ember.Core;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The family of a zombie kind: one template per type under <see cref="TemplatePaths.Enemy"/>, built
/// by <paramref name="build"/>, and the gallery's display copy of each, held still with its bars off.
/// What differs between the kinds is said once, in the family's row: its size in the gallery, the
/// walk its copy plays, what else a copy needs.
/// </summary>
internal sealed class KindFamily(string name, IReadOnlyList<EnemyType> types, Func<EnemyType, SceneObject> build) : IEnemyFamily
{
    public string Name => name;
    public IReadOnlyList<EnemyType> Types => types;

    /// <summary>
    /// The display copy's scale, or none for a type the table does not hold (the copy is left as it
    /// is). Without it the copy keeps the template's own size.
    /// </summary>
    public Func<EnemyType, float?>? Size { get; init; }

    /// <summary>The bools the copy's animator is given, its walk (none: the copy stands as built).</summary>
    public IReadOnlyList<string> Walk { get; init; } = [];

    /// <summary>
    /// What else a copy needs before its walk plays: a relay the kind adds only at set-up, which a copy
    /// never has (so that its clips' events fall on an ownerless one), a gait of the type's own, a piece
    /// to show or to hide.
    /// </summary>
    public Action<EnemyBase, EnemyType>? ReadyCopy { get; init; }

    /// <summary>A second path every type's template is registered under (a kind that is also a special product).</summary>
    public Func<EnemyType, string>? AlsoUnder { get; init; }

    public void Register()
    {
        foreach (var type in types)
        {
            var t = type;
            TemplateRegistry.Add(TemplatePaths.Enemy(t), () => build(t));
            if (AlsoUnder != null) TemplateRegistry.Add(AlsoUnder(t), () => build(t));
        }
    }

    public void ShowInGallery(SceneObject copy, EnemyType type)
    {
        if (Size != null)
        {
            var scale = Size(type);
            if (scale == null) return;
            copy.Transform.LocalScale = new Vector3(scale.Value, scale.Value, 1f);
        }
        var enemy = copy.Get<EnemyBase>();
        if (enemy == null) return;
        enemy.Enabled = false;
        foreach (var bar in new[] { enemy.HPSliderBG, enemy.HPSliderFront, enemy.ShieldHPSliderBG, enemy.ShieldHPSliderFront })
            if (bar != null) bar.Enabled = false;
        if (ReadyCopy != null) ReadyCopy(enemy, type);
        if (enemy.animator == null) return;
        foreach (var walk in Walk) enemy.animator.SetBool(walk, true);
    }
}
