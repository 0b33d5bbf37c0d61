namespace Zelvanor;

/// <summary>Marks an ad network that needs no preloading: a ready one of these does not stop the hub from preloading another.</summary>
public interface IAdIntegrtaionUseless
{
}
