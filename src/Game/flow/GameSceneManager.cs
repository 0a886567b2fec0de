using Ember.Core;
using Ember.Rendering;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// The game scene's level holder. When a level starts it places the level template the loading
/// screen loaded under itself, ties the template's camera-following parts to the main camera,
/// registers the route points and puts the camera rig (the main camera's parent) on camera start 1.
/// A template may carry a scene change: a one-time prop swap, or a rolling background whose
/// sections slide past the camera in an endless loop for levels played on the move.
/// </summary>
/// <remarks>
/// Rolling: the leading, second and third sections are chained by their catch points and move
/// along the roll direction at <see cref="RollSpeed"/> (scaled time, so pause stops them). When the
/// leading section is 2.5 section lengths from the start point, the second leads, the third follows
/// and the next section (after the last comes section 1 again) is attached behind; section 0, the
/// start section, passes once and is hidden for good. Nothing is created or destroyed while rolling.
/// A roll needs at least four sections; the level templates are built with that many.
/// </remarks>
[WhenMissing(MissingLog.Warning)]
public sealed class GameSceneManager : SceneSingleton<GameSceneManager>
{
    /// <summary>The start section and three that cycle: with fewer the wrap would re-attach a section that is in use.</summary>
    public const int MinRollSections = 4;

    private bool isInit;
    private LevelVIew? _view;
    private bool isSceneChangeStart;
    private int currFirstSceneIndex;
    private int currSecondSceneIndex;
    private int currLastSceneIndex;
    private Transform? currFirstScene;
    private Transform? currSecondScene;
    private Transform? currLastScene;
    private Transform? currFirstCatchPoint;
    private Transform? currSecondCatchPoint;
    private Transform? currLastCatchPoint;
    private Vector2 rollMoveVector;
    private float rollDistance;

    /// <summary>The placed template's view, once <see cref="Init"/> has run.</summary>
    public LevelVIew? View => _view;

    public bool IsInit => isInit;

    public SceneChangeType ChangeType => _view != null ? _view.ChangeType : SceneChangeType.Normal;

    public bool IsSceneChangeStart => isSceneChangeStart;

    /// <summary>Index in the roll of the leading section.</summary>
    public int CurrFirstSceneIndex => currFirstSceneIndex;

    /// <summary>The roll speed of a rolling level; for any other, the error "scene change type cant roll!" and 0.</summary>
    public float RollSpeed
    {
        get
        {
            if (_view != null && _view.ChangeType == SceneChangeType.Roll) return _view.RollSpeed;
            EngineLog.Error("scene change type cant roll!");
            return 0f;
        }
    }

    protected override void Tick()
    {
        if (isSceneChangeStart && ChangeType == SceneChangeType.Roll) SceneRoll();
    }

    /// <summary>Places the level, once: the template under this object at the origin, its followers on the camera, its route points registered, the camera rig on camera start 1.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var resources = GameResourcesManager.Instance;
        var level = resources != null ? resources.GetLevelGo() : null;
        if (level != null)
        {
            level.Transform.SetParent(Transform, false);
            level.Transform.Position = Vector3.Zero;
        }
        _view = SceneObject.FindInChildren<LevelVIew>();
        if (_view == null)
        {
            EngineLog.Error("GameSceneManager: the level has no LevelVIew");
            return;
        }
        var camera = Camera.Main;
        if (camera != null)
            foreach (var part in _view.FollowPart)
                if (part != null) part.target = camera.Transform;
        var routes = _view.RoutePointManager;
        if (routes != null) routes.Init();
        PlaceCameraRig(camera);
    }

    private static void PlaceCameraRig(Camera? camera)
    {
        var rig = camera != null ? camera.Transform.Parent : null;
        var manager = RoutePointManager.Instance;
        var start = manager != null ? manager.GetPoint(RoutePointType.CameraStartPoint, 1) : null;
        if (rig == null || start == null) return;
        rig.Position = start.Position;
    }

    /// <summary>Starts the scene change, once; the level template calls it as play starts.</summary>
    public void SceneChangeActive()
    {
        if (isSceneChangeStart) return;
        isSceneChangeStart = true;
        switch (ChangeType)
        {
            case SceneChangeType.ScenePropChangeOnly:
                ScenePropChangeStart();
                break;
            case SceneChangeType.Roll:
                SceneRollStart();
                break;
        }
    }

    /// <summary>Switches the template's change props on and its replaced props off.</summary>
    public void ScenePropChangeStart()
    {
        if (_view == null) return;
        foreach (var o in _view.ActiveProps)
            if (o != null) o.SetActive(true);
        foreach (var o in _view.UnusProps)
            if (o != null) o.SetActive(false);
    }

    public void SceneRollStart()
    {
        ScenePropChangeStart();
        if (_view == null || _view.RollScene.Count < MinRollSections || _view.CatchPoint.Count < _view.RollScene.Count || _view.StartPoint == null || _view.EndPoint == null)
        {
            EngineLog.Error("GameSceneManager: a roll needs " + MinRollSections + " sections with their catch points, a start and an end point");
            isSceneChangeStart = false;
            return;
        }
        foreach (var section in _view.RollScene)
            if (section != null) section.SetActive(true);
        currFirstSceneIndex = 0;
        currSecondSceneIndex = 1;
        currLastSceneIndex = 2;
        SetRollSceneInfo();
        var from = _view.StartPoint.Position;
        var to = _view.EndPoint.Position;
        var direction = new Vector2(to.X - from.X, to.Y - from.Y);
        rollMoveVector = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        rollDistance = 2.5f * Distance2D(currFirstScene!.Position, currSecondScene!.Position);
    }

    /// <summary>Takes the three current sections and their catch points and chains the second and third behind the leader.</summary>
    public void SetRollSceneInfo()
    {
        var view = _view!;
        currFirstScene = view.RollScene[currFirstSceneIndex].Transform;
        currSecondScene = view.RollScene[currSecondSceneIndex].Transform;
        currLastScene = view.RollScene[currLastSceneIndex].Transform;
        currFirstCatchPoint = view.CatchPoint[currFirstSceneIndex];
        currSecondCatchPoint = view.CatchPoint[currSecondSceneIndex];
        currLastCatchPoint = view.CatchPoint[currLastSceneIndex];
        currSecondScene.Position = currFirstCatchPoint.Position;
        currLastScene.Position = currSecondCatchPoint.Position;
    }

    /// <summary>One frame of rolling.</summary>
    public void SceneRoll()
    {
        if (_view == null || currFirstScene == null || currSecondScene == null || currLastScene == null) return;
        var speed = _view.RollSpeed * Time.Delta;
        var step = new Vector3(rollMoveVector.X * speed, rollMoveVector.Y * speed, 0f);
        currFirstScene.Position += step;
        currSecondScene.Position += step;
        currLastScene.Position += step;
        if (Distance2D(_view.StartPoint!.Position, currFirstScene.Position) < rollDistance) return;
        _view.RollScene[0].SetActive(false);
        currFirstSceneIndex = currSecondSceneIndex;
        currSecondSceneIndex = currLastSceneIndex;
        currLastSceneIndex++;
        if (currLastSceneIndex >= _view.RollScene.Count) currLastSceneIndex = 1;
        SetRollSceneInfo();
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
