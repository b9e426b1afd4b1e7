namespace Corvane.Platform;

/// <summary>The AppsFlyer SDK's listener for install-conversion and deep-link attribution data (the SDK's own names).</summary>
public interface IAppsFlyerConversionData
{
    /// <summary>Called with the install's conversion data (JSON) when the SDK gets it.</summary>
    void onConversionDataSuccess(string conversionData);
    /// <summary>Called when the conversion data could not be fetched.</summary>
    void onConversionDataFail(string error);
    /// <summary>Called with the attribution data (JSON) when the app was opened from a deep link.</summary>
    void onAppOpenAttribution(string attributionData);
    /// <summary>Called when the deep-link attribution could not be read.</summary>
    void onAppOpenAttributionFailure(string error);
}
