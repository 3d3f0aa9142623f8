namespace Rampline.Shell;

/// <summary>How the promotion shows its game.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}
