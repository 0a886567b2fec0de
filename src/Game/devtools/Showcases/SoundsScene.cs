using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Content.Templates.Particles;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The sound and effect page (--scene sounds): every particle effect in turn, a page of fifteen at a
/// time, each burst again and again with its name under it, while the catalogue's sounds play one
/// after another over a level's music and the rain.
/// </summary>
public static class SoundsScene
{
    public const string Name = "sounds";

    private const int Columns = 5;
    private const int Rows = 3;
    private const float CellWidth = 3.8f;
    private const float CellHeight = 3.3f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;

        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c => { c.OrthographicSize = 5.4f; c.ClearColor = H("1A1F2E"); c.DesignAspect = 16f / 9f; });
        // The audio manager sits on the game manager's object; switched off, the game manager runs no start-up here.
        ObjBuilder.New("Global").With<GlobalManager>().With<GameManager>(g => g.Enabled = false).With<MyAudioManager>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();

        var cells = new List<TextRenderer>();
        for (var i = 0; i < Columns * Rows; i++)
        {
            var (x, y) = CellCentre(i);
            ObjBuilder.New("Cell" + i).At(x, y, 1)
                .Shape(ShapeMesh.VerticalGradient(CellWidth - 0.2f, CellHeight - 0.2f, H("283048"), H("1C2233")), "Background", 0);
            var label = ObjBuilder.New("Label" + i).At(x, y - CellHeight * 0.5f + 0.2f)
                .Text("", 0.26f, H("C9D3E8"), "UI", 0, 0.08f, "DejaVuSans-Bold");
            cells.Add(label.Get<TextRenderer>());
        }
        var title = ObjBuilder.New("Title").At(0, 5.0f).Text("", 0.32f, H("FFD24A"), "UI", 0, 0.1f, "DejaVuSans-Bold");
        var playing = ObjBuilder.New("Playing").At(0, -5.15f).Text("", 0.26f, ColorF.White, "UI", 0, 0.08f, "DejaVuSans-Bold");

        ObjBuilder.New("Driver").With<Driver>(d =>
        {
            d.Labels = cells.ToArray();
            d.Title = title.Get<TextRenderer>();
            d.Playing = playing.Get<TextRenderer>();
        });
    }

    private static (float X, float Y) CellCentre(int i)
    {
        var col = i % Columns;
        var row = i / Columns;
        return ((col - (Columns - 1) * 0.5f) * CellWidth, ((Rows - 1) * 0.5f - row) * CellHeight - 0.1f);
    }

    /// <summary>Spawns the page's effects over and over, turns the pages, and plays the sounds one by one.</summary>
    public sealed class Driver : Script
    {
        public TextRenderer[] Labels = [];
        public TextRenderer? Title;
        public TextRenderer? Playing;

        private const float PageSeconds = 6f;
        private const float RepeatSeconds = 1.2f;
        private const float SoundSeconds = 0.55f;

        private string[] _effects = [];
        private string[] _sounds = [];
        private int _page = -1;
        private float _pageClock;
        private float[] _nextSpawn = [];
        private float _nextSound;
        private int _sound;

        protected override void OnBegin()
        {
            _effects = ParticleTemplates.Effects.Select(e => e.Name).ToArray();
            Sfx.Init();
            Sfx.SetVolume(0.8f);
            Sfx.ChangeBGM("GameScene1_BG");
            Sfx.ChangeBGA("A_Rain");
            Sfx.ChangeBGA2("A_Rain_2");
            // A tour of the sound families: guns, reloads, hits, voices, blasts, interface.
            _sounds =
            [
                AudioName.Pistol9mm_shotName, AudioName.Shotgun_pumpactionName, AudioName.Ak47Name, AudioName.AWMName,
                AudioName.SperryBallMachineGunName, AudioName.PF89Name, AudioName.Ak47ReloadingName, AudioName.BulletCasingName,
                "Zombie_BeHit1", "Metal_BeHit2", "Wood_BeHit1", "MissHit3", "ZombieAttack1", "ZombieWomanAttack1",
                AudioName.Level7BossSpawn, AudioName.Level11BossAttack, AudioName.BigBoom, AudioName.RockFall,
                "UIClick1", AudioName.Star, "Multikill_CT4", AudioName.BossWarning2,
            ];
            _nextSpawn = new float[Labels.Length];
            NextPage();
        }

        protected override void Tick()
        {
            _pageClock += Time.Delta;
            if (_pageClock >= PageSeconds) NextPage();

            var particles = ParticlesManager.Instance;
            if (particles != null)
            {
                for (var i = 0; i < Labels.Length; i++)
                {
                    var index = _page * Labels.Length + i;
                    if (index >= _effects.Length || _pageClock < _nextSpawn[i]) continue;
                    _nextSpawn[i] += RepeatSeconds;
                    var (x, y) = CellCentre(i);
                    // CreateParticleByPool and the cap are the game's business; here every burst is wanted.
                    particles.CreateParticleAtPosOffset(_effects[index], new Vector3(x, y - 0.4f, 0), null, RepeatSeconds * 1.5f, false, 0f, true);
                }
            }

            _nextSound -= Time.Delta;
            if (_nextSound > 0f || _sounds.Length == 0) return;
            _nextSound = SoundSeconds;
            var key = _sounds[_sound++ % _sounds.Length];
            Sfx.Play(key, Vector3.Zero, true, false);
            if (Playing != null) Playing.Text = "♪ " + key;
        }

        private void NextPage()
        {
            var pages = (_effects.Length + Labels.Length - 1) / Labels.Length;
            _page = (_page + 1) % Math.Max(1, pages);
            _pageClock = 0f;
            for (var i = 0; i < Labels.Length; i++)
            {
                var index = _page * Labels.Length + i;
                Labels[i].Text = index < _effects.Length ? _effects[index] : "";
                // Staggered, so some cell is always at the height of its burst.
                _nextSpawn[i] = 0.08f * i;
            }
            if (Title != null) Title.Text = $"PARTICLE EFFECTS · page {_page + 1}/{pages} · MUSIC GameScene1_BG · AMBIENCE A_Rain";
        }
    }
}
