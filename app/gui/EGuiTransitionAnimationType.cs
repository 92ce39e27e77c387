namespace Game;

/// <summary>Motions of a panel coming in or going out: slides in four directions, linear or eased, with or without a fade, or a fade alone.</summary>
public enum EGuiTransitionAnimationType
{
    Default = 0,
    Fade = 1,
    LinearLeft = 2,
    LinearRight = 3,
    LinearUp = 4,
    LinearDown = 5,
    EaseLeft = 6,
    EaseRight = 7,
    EaseUp = 8,
    EaseDown = 9,
    LinearLeftFade = 10,
    LinearRightFade = 11,
    LinearUpFade = 12,
    LinearDownFade = 13,
    EaseLeftFade = 14,
    EaseRightFade = 15,
    EaseUpFade = 16,
    EaseDownFade = 17,
}
