namespace CashSquad.Game.Services.Ads;

/// <summary>One ad unit of the local network: what it is doing and, while it loads, how the load will end.</summary>
internal sealed class LocalAdUnit
{
    public LocalAdUnit(AdFormat format, string id)
    {
        Format = format;
        Id = id;
        Info = new AdInfo(format, LocalAdNetwork.NetworkName, format == AdFormat.Banner ? 0.0004 : 0.012);
    }

    public AdFormat Format { get; }

    public string Id { get; }

    public AdInfo Info { get; }

    public LocalAdUnitState State { get; set; }

    /// <summary>Real time at which a load answers.</summary>
    public double AnswerAt { get; set; }

    /// <summary>How the load in progress ends: null fills, otherwise the error it fails with.</summary>
    public AdErrorCode? Failure { get; set; }
}
