namespace Oxli.SDK.Net;

/// <summary>The texts of a crash report, as the crash server files them.</summary>
internal static class CrashTexts
{
    public const string ErrorStatus = "???";
    public const string WarningStatus = "!!!";

    /// <summary>"U_SDK: class: method: status".</summary>
    public static string Details(string className, string methodName, string status) =>
        "U_SDK: " + className + ": " + methodName + ": " + status;

    /// <summary>"code: message", or the message alone when there is no code.</summary>
    public static string Error(string code, string message) =>
        string.IsNullOrEmpty(code) ? message ?? "" : code + ": " + message;

    /// <summary>Reports carry "$" in place of every "&amp;", as the crash server has always received them.</summary>
    public static string ForSending(string errorText) => (errorText ?? "").Replace('&', '$');
}
