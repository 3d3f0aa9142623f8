namespace Rampline.Shell;

/// <summary>What the level end reads of a racer's statistics on the player's vehicle: its time and rank.</summary>
public interface IRaceStats
{
    float ElapsedTime { get; }
    int Rank { get; }
}
