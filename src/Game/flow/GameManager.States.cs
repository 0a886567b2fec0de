using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Replay;
using Game.Reporting;
using Velto.Util;

namespace Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Start-up is over: the first frame the machine steps leads to the menu scene's state.</summary>
    public sealed class BeforeStartState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        public override void DoBeforeEntering() => Velto_Debug.LogWarning("enter to state BeforeStartState");

        public override void DoUpdate() => CheckTransition();

        public void CheckTransition() => PerformTransition(Transition.S_InitComplete);
    }

    /// <summary>
    /// The menu scene. A brand-new player goes from here straight into the beginner level; anybody
    /// else gets the main menu the first time the menu scene's switcher is found. Later returns
    /// from a level leave the choice of menu to the switcher itself; a return from a loading
    /// screen that could not load its level opens the main menu again.
    /// </summary>
    public sealed class MainSceneState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        /// <summary>The main menu was opened from here once; never cleared.</summary>
        public bool hasSet;

        public override void DoBeforeEntering()
        {
            var data = GameDataManager.Instance!;
            var ui = UIManager.Instance;
            if (fsm!.PreState == StateID.S_LoadingScene) hasSet = false;
            if (data.SelfData.NeedStartBeginnerLevel)
            {
                if (ui == null) return;
                data.BeginnerLevelEnd();
                data.isChoosingSpecialLevel = false;
                data.currChooseLevel = 1;
                hasSet = true;
                var global = GlobalManager.Instance;
                var first = global != null ? global.FirstWeapon : WeaponType.Pistol45;
                data.SelfData.ChooseWeapon = (int)first;
                data.SaveUserDataList();
                data.SetPlayerWeaponList((int)first);
                var replay = ReplayManager.Instance;
                if (replay != null) replay.Init();
                Post(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_first);
                target.ChangeScene(SceneIndex.LoadingScene);
                return;
            }
            if (ui != null) OpenMainMenu(ui);
        }

        public override void DoUpdate()
        {
            if (hasSet) return;
            var ui = UIManager.Instance;
            if (ui != null) OpenMainMenu(ui);
        }

        private void OpenMainMenu(UIManager ui)
        {
            hasSet = true;
            Velto_Debug.LogWarning("enter to state MainSceneState");
            ui.ChangeUI(UIIndex.MainMenu, true);
        }

        public void CheckTransition() { }
    }

    /// <summary>The loading scene; its loading screen asks for the game scene when it is done.</summary>
    public sealed class LoadingSceneState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        public override void DoBeforeEntering()
        {
            target.isGameOver = false;
            Velto_Debug.LogWarning("enter to state LoadingSceneState");
        }
    }
}
