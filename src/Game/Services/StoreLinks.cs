namespace Rampline.Services;

/// <summary>Addresses of the game's store pages. Query values are percent-encoded.</summary>
public static class StoreLinks
{
    /// <summary>The store's address (configuration; no trailing slash).</summary>
    public static string StoreAddress { get; set; } = "https://store.rampline.invalid";

    /// <summary>The store's page of the app with this identifier.</summary>
    public static string AppDetails(string applicationId) =>
        $"{StoreAddress.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(applicationId)}";

    /// <summary>The store's page of a maker; blanks in the account name are written as "+".</summary>
    public static string Developer(string account) =>
        $"{StoreAddress.TrimEnd('/')}/store/apps/developer?id={string.Join("+", account.Split(' ').Select(Uri.EscapeDataString))}&hl=en";
}
