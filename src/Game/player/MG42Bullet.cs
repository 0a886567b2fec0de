namespace Game.Player;

/// <summary>The plain bullet: it ends at its first hit, with every step of <see cref="BulletBase"/>.</summary>
public class MG42Bullet : BulletBase;
