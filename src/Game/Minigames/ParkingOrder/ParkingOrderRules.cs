namespace Rampline.Minigames.ParkingOrder;

public enum ParkingOrderKind { Normal, Boss, Challenge }

/// <summary>The move budget, kind, label and timer of each level index.</summary>
public readonly record struct ParkingOrderLevelRule(int ExtraMoves, ParkingOrderKind Kind, int KindNumber, float TimerSeconds)
{
    public int Moves(int cars) => cars + ExtraMoves;

    /// <summary>"Level 8", "Boss 4" or "Challenge 2".</summary>
    public string Label(int levelNum) => Kind switch
    {
        ParkingOrderKind.Boss => "Boss " + KindNumber,
        ParkingOrderKind.Challenge => "Challenge " + KindNumber,
        _ => "Level " + levelNum,
    };

    public const int LastIndex = 55;

    public static ParkingOrderLevelRule For(int index) => index switch
    {
        5 => new(7, ParkingOrderKind.Challenge, 1, 90f),
        15 => new(8, ParkingOrderKind.Challenge, 2, 130f),
        12 => new(8, ParkingOrderKind.Boss, 1, 0f),
        24 => new(9, ParkingOrderKind.Boss, 2, 0f),
        36 => new(10, ParkingOrderKind.Boss, 3, 0f),
        48 => new(21, ParkingOrderKind.Boss, 4, 0f),
        <= 1 => new(3, ParkingOrderKind.Normal, 0, 0f),
        <= 10 => new(2, ParkingOrderKind.Normal, 0, 0f),
        <= 20 => new(3, ParkingOrderKind.Normal, 0, 0f),
        <= 30 => new(4, ParkingOrderKind.Normal, 0, 0f),
        <= 40 => new(5, ParkingOrderKind.Normal, 0, 0f),
        _ => new(6, ParkingOrderKind.Normal, 0, 0f),
    };

    /// <summary>The index after <paramref name="index"/>, skipping <paramref name="skip"/> more; 0 from the last level or past it.</summary>
    public static int Next(int index, int skip = 0)
    {
        if (index >= LastIndex) return 0;
        int next = index + 1 + skip;
        return next > LastIndex ? 0 : next;
    }
}
