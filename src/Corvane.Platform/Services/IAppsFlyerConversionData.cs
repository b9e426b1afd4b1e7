namespace Corvane.Platform;

/// <summary>The AppsFlyer SDK's listener for install-conversion and deep-link attribution data (the SDK's own names).</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}
