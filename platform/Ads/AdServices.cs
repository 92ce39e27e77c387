using Platform.Ads;

// In the layer's root namespace, beside the services it extends, so that every world's services
// offer the ad network as their own; the services themselves know nothing of ads.
namespace Platform;

/// <summary>The ad network among a world's services.</summary>
public static class AdServices
{
    extension(WorldServices services)
    {
        /// <summary>The ad network; by default none, so that every load fails (a build without ads, tests that do not script one).</summary>
        public IAdNetwork Ads
        {
            get
            {
                if (services.Find<IAdNetwork>() is { } network) return network;
                IAdNetwork none = new UnavailableAdNetwork();
                services.Set(none);
                return none;
            }
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                services.Set(value);
            }
        }
    }
}
