/// <summary>The fever level: 0 (none) to 10.</summary>
public enum FeverState
{
    None = 0,
    State1 = 1,
    State2 = 2,
    State3 = 3,
    State4 = 4,
    State5 = 5,
    State6 = 6,
    State7 = 7,
    State8 = 8,
    State9 = 9,
    State10 = 10,
}
