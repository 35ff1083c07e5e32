namespace Nursery.Game;

/// <summary>The touchable parts of the character.</summary>
public enum E_BodyTouch
{
    leftFoot = 0,
    rightFoot = 1,
    leftArm = 2,
    rightArm = 3,
    body = 4,
    head = 5,
}
