namespace CashSquad.Game.Services.Ads;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
