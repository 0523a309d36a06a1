namespace Kestrion.Game.Water;

/// <summary>Splits the sink force among the sample points in proportion to their draws.</summary>
internal static class SinkShares
{
    /// <summary>
    /// Replaces each draw by its share of <paramref name="total"/>, so the shares add up to it. Draws that add up
    /// to nothing (all 0) leave no proportion to follow: every point then takes an equal share.
    /// </summary>
    public static void Share(List<float> draws, float total)
    {
        var n = draws.Count;
        if (n == 0)
            return;
        var sum = 0f;
        for (var i = 0; i < n; i++)
            sum += draws[i];
        var proportional = sum > 0f && float.IsFinite(sum);
        for (var i = 0; i < n; i++)
            draws[i] = proportional ? draws[i] / sum * total : total / n;
    }
}
