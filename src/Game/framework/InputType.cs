namespace Game.Framework;

/// <summary>The aim input modes of the player; <c>GlobalManager.ChooseInputType</c> holds the one in use.</summary>
public enum InputType
{
    TouchOnly = 0,
    TouchAndMoveY = 1,
    TouchAndMoveXY = 2,
    TouchAndMoveDis = 3,
    Joystick = 4,
    JoystickAndTouch = 5,
    TouchBar = 6,
    TouchBarAndTouch = 7,
}
