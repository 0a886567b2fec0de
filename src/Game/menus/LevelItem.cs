using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Game.Hud;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>
/// One level on the level-select map: its number and state (locked, playable, completed with one
/// to three stars, or with the crown), in the look of a normal or a boss level, with a ring that
/// turns slowly. The crown ceremony plays on the level whose crown was just earned; its animation
/// ends in <see cref="StartOver"/>, which lets the map take clicks again.
/// </summary>
public sealed class LevelItem : Script
{
    /// <summary>The animator trigger of a crown already earned.</summary>
    public const string CrownTrigger = "crown";

    /// <summary>The animator trigger of the crown ceremony.</summary>
    public const string CrownStartTrigger = "start";

    /// <summary>Turn of the ring per frame, in radians.</summary>
    public const float CircleTurn = 0.01f;

    [RuntimeOnly] public LevelSelect? Owner;
    /// <summary>The ring, turned continuously.</summary>
    public SceneObject? Circle;
    public SceneObject? CantPlay;
    public SceneObject? Complete;
    public SceneObject? Unfinished;
    public Text? NormalText;
    public Text? BossText;
    public Text? NowText;
    public Text? NowBigText;
    public SceneObject? CantPlayNormal;
    public SceneObject? CompleteNormal;
    public SceneObject? UnfinishedNormal;
    public SceneObject? CantPlayBoss;
    public SceneObject? CompleteBoss;
    public SceneObject? UnfinishedBoss;
    public SceneObject? Stars;
    public SceneObject? LeftStar;
    public SceneObject? MidStar;
    public SceneObject? RightStar;
    public SceneObject? BossStars;
    public SceneObject? BossLeftStar;
    public SceneObject? BossMidStar;
    public SceneObject? BossRightStar;
    [RuntimeOnly] public bool canPlay;
    [RuntimeOnly] public bool complete;
    [RuntimeOnly] public bool isBoss;
    public SceneObject? NormalCrown;
    public SceneObject? NormalCrownBack;
    public SceneObject? BigCrown;
    public SceneObject? BigCrownBack;
    public SceneObject? NormalCrownLight;
    public SceneObject? BigCrownLight;
    /// <summary>The trigger of a crown already earned.</summary>
    [AnimatorParameter] public string CrownName = CrownTrigger;
    /// <summary>The trigger of the crown ceremony.</summary>
    [AnimatorParameter] public string CrownStartName = CrownStartTrigger;
    [RuntimeOnly] public int levelCount;

    public int LevelCount => levelCount;

    /// <summary>Dresses the item for a level: the state's parts, the stars of its grade or its crown, its button look.</summary>
    public void Init(bool complete, bool canPlay, int levelCount, bool isBoss)
    {
        foreach (var o in new[] { Stars, BossStars, Complete, Unfinished, CantPlay, CantPlayNormal, CompleteNormal, UnfinishedNormal, CantPlayBoss, CompleteBoss, UnfinishedBoss })
            SetActive(o, false);
        SetActive(Circle, true);
        this.canPlay = canPlay;
        this.complete = complete;
        this.levelCount = levelCount;
        this.isBoss = isBoss;
        var number = levelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var text in new[] { NormalText, BossText, NowText, NowBigText })
        {
            if (text == null) continue;
            text.Value = number;
            SetActive(text.SceneObject, false);
        }
        foreach (var o in new[] { NormalCrown, NormalCrownBack, BigCrown, BigCrownBack, NormalCrownLight, BigCrownLight })
            SetActive(o, false);
        var own = SceneObject.Get<ImageButtonView>();
        if (own != null) EngineObject.DestroyNow(own);

        if (complete) ShowComplete();
        else if (canPlay)
        {
            SetActive(Unfinished, true);
            var part = isBoss ? UnfinishedBoss : UnfinishedNormal;
            SetActive(part, true);
            ShowText(isBoss ? NowBigText : NowText);
            TakeLook(part);
        }
        else
        {
            SetActive(Circle, false);
            SetActive(CantPlay, true);
            SetActive(isBoss ? CantPlayBoss : CantPlayNormal, true);
        }

        var trigger = SceneObject.Get<KesuiPressEventTrigger>();
        if (trigger != null) trigger.Reflash();
        if (Circle != null) Circle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(EngineRandom.Range(0f, 360f)));
    }

    private void ShowComplete()
    {
        SetActive(Circle, false);
        SetActive(Complete, true);
        var part = isBoss ? CompleteBoss : CompleteNormal;
        SetActive(part, true);
        SetActive(isBoss ? BossStars : Stars, true);
        ShowText(isBoss ? BossText : NormalText);
        TakeLook(part);

        // Both kinds' stars are switched; only the shown group is visible. Any other grade shows none.
        var grade = Grade(levelCount);
        var stars = grade is >= 1 and <= 4 ? Math.Min(grade, 3) : 0;
        SetActive(LeftStar, stars >= 1);
        SetActive(BossLeftStar, stars >= 1);
        SetActive(MidStar, stars >= 2);
        SetActive(BossMidStar, stars >= 2);
        SetActive(RightStar, stars >= 3);
        SetActive(BossRightStar, stars >= 3);
        if (grade != 4) return;
        foreach (var o in isBoss ? new[] { BigCrown, BigCrownBack, BigCrownLight } : new[] { NormalCrown, NormalCrownBack, NormalCrownLight })
            SetActive(o, true);
        var animator = SceneObject.Get<Animator>();
        var data = GameDataManager.GetInstance();
        if (data != null && data.NeedSetCrown && data.PrevChooseLevel == levelCount)
        {
            var camera = Camera.Main;
            if (camera != null) Sfx.Play(AudioName.CrownLevel, camera.Transform, false, false);
            if (Owner != null) Owner.cantClick = false;
            data.NeedSetCrown = false;
            if (animator != null) animator.SetTrigger(CrownStartName);
        }
        else if (animator != null)
        {
            animator.SetTrigger(CrownName);
        }
    }

    /// <summary>The grade of a level from the save: 0 none, 1 to 3 stars, 4 the crown. A list too short for the level is logged and reads 0.</summary>
    public static int Grade(int level)
    {
        var data = GameDataManager.GetInstance();
        if (data == null) return 0;
        var grades = data.SelfData.LevelGradeList;
        if (level >= 1 && level <= grades.Count) return grades[level - 1];
        EngineLog.Error("LevelItem: the save holds no grade for level " + level);
        return 0;
    }

    /// <summary>The item takes the shown part's button look (its pressed picture on its image), when the part has one.</summary>
    private void TakeLook(SceneObject? part)
    {
        var look = part != null ? part.Get<ImageButtonView>() : null;
        if (look == null) return;
        var mine = SceneObject.Add<ImageButtonView>();
        mine.ClickImage = look.ClickImage;
        mine.TargetImage = look.TargetImage;
    }

    private static void ShowText(Text? text)
    {
        if (text != null) SetActive(text.SceneObject, true);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    protected override void Tick()
    {
        if (Circle == null || !Circle.ActiveSelf) return;
        var t = Circle.Transform;
        t.RotateAroundRadians(t.Position, Vector3.UnitZ, CircleTurn);
    }

    /// <summary>The end of the crown ceremony (an animation event): the map takes clicks again.</summary>
    public void StartOver()
    {
        if (Owner != null) Owner.cantClick = true;
    }

    /// <summary>Nothing (an animation event of the ceremony).</summary>
    public void SetClipActive() { }
}
