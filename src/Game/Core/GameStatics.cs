using System.Runtime.CompilerServices;
using Kestrel.Packages;
using Kestrel.Sound;

namespace Kestrel;

/// <summary>
/// The game's state that lives in statics for one run: the event hub, the managers' instance fields, the
/// mini-map's markers, the shared driving and fire buttons. A new run starts with all of it as a fresh start of
/// the game has it; the engine calls <see cref="Reset"/> when a runtime opens alone and when the last one closes.
/// </summary>
public static class GameStatics
{
    // Registers as soon as the game's code is loaded: before that, none of its statics can have been touched.
#pragma warning disable CA2255 // The game library owns these statics, so it is the one to register their reset.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterWithEngine() => RuntimeResets.Register("the game", Reset);

    public static void Reset()
    {
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();

        GameManager.instance = null;
        UIManager.instance = null;
        IntroAnimation.instance = null;
        GangsterInOpenWorld.instance = null;
        GpsRoute.current = null;
        PlayerController.instance = null;
        PlayerFlyControlScriptX.instance = null;
        PlayerFlyControlScriptX.flyingSpeedDefault = 10f;
        SoundController.instance = null;
        DataHolderScript.Instance = null;
        ReferenceInjector.ForgetRun();
        AIContoller.manager = null;
        Skidmarks.instance = null;
        TankBoarding.driven = null;
        Blast.instance = null;
        Blast2.instance = null;
        EnemyFireGroundedRobot.ForgetRun();
        MainMenu.instance = null;
        GunSelection.instance = null;
        CarSelection.instance = null;
        CarSelection.Counter = 0;

        GameControl.manager = null;
        GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;
        GameControl.shift = GameControl.brake = GameControl.driving = GameControl.jump = false;
        Gun.isFire = Gun.isFireHelicopter = false;
    }
}
