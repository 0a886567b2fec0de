using Ember.Core;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The family of a zombie kind built from a table of rows on the shared skeleton: one template per
/// type under <see cref="TemplatePaths.Enemy"/>, and the gallery's display copy at the row's size,
/// held still with its bars off, its walk playing (the bool <paramref name="walkParameter"/>).
/// </summary>
/// <param name="scaleOf">The row's world scale, or none for a type the table does not hold.</param>
/// <param name="readyCopy">What else a display copy needs (a relay the kind adds only at set-up).</param>
internal sealed class KindFamily(string name, IReadOnlyList<EnemyType> types, Func<EnemyType, float?> scaleOf, Func<EnemyType, SceneObject> build,
    string walkParameter, Action<EnemyBase>? readyCopy = null) : IEnemyFamily
{
    public string Name => name;
    public IReadOnlyList<EnemyType> Types => types;

    public void Register()
    {
        foreach (var type in types)
        {
            var t = type;
            TemplateRegistry.Add(TemplatePaths.Enemy(t), () => build(t));
        }
    }

    public void ShowInGallery(SceneObject copy, EnemyType type)
    {
        var scale = scaleOf(type);
        if (scale == null) return;
        copy.Transform.LocalScale = new Vector3(scale.Value, scale.Value, 1f);
        var enemy = copy.Get<EnemyBase>();
        if (enemy == null) return;
        enemy.Enabled = false;
        foreach (var bar in new[] { enemy.HPSliderBG, enemy.HPSliderFront })
            if (bar != null) bar.Enabled = false;
        if (enemy.animator == null) return;
        if (readyCopy != null) readyCopy(enemy);
        enemy.animator.SetBool(walkParameter, true);
    }
}
