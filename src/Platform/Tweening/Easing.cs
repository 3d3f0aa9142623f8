namespace Rampline.Platform.Tweening;

/// <summary>Maps linear progress 0..1 to eased progress. Every curve starts at 0 and ends at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.OutQuint:
            {
                float u = 1f - t;
                return 1f - u * u * u * u * u;
            }
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // amplitude 1, period 0.3: the shift puts the first crest where the curve reaches 1
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.Linear:
            case Ease.Flash:
            default:
                return t;
        }
    }
}
