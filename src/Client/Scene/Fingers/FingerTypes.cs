namespace Tovan.Client.Scene.Fingers;

/// <summary>Gesture kinds; the recogniser of a kind is the component whose type name is the kind's name.</summary>
public enum FINGER_EVENT
{
    FingerSingleTap = 0,
    FingerDoubleTap = 1,
    FingerLongPress = 2,
    FingerDirection = 3,
    FingerSlip = 4,
    FingerPinch = 5,
    FingerPress = 6,
    Size = 7,
}

public enum FINGER_SETTING_TYPE
{
    CITY = 0,
    BATTLE = 1,
    PURGATORY = 2,
}

/// <summary>A gesture callback, given the recogniser that fired; it reads that recogniser's fields.</summary>
public delegate void FingerEventCallBack(FingerEvent finger);
