using Game.Framework;

namespace Game.Bosses;

/// <summary>The Gemini twins' animation-event relay on the animator: each clip event reaches the twin's method of the same name ("StartEnd" only the enemy base's hook).</summary>
public sealed class ZombieBossGeminiListener : AnimatorListener<ZombieBossGemini>
{
    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void AddEnd()
    {
        if (owner != null) owner.AddEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void JumpEnd()
    {
        if (owner != null) owner.JumpEnd();
    }

    public void BackEnd()
    {
        if (owner != null) owner.BackEnd();
    }

    public void LandEnd()
    {
        if (owner != null) owner.LandEnd();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }
}
