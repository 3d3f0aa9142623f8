using Rampline.Platform.JavaBridge;

namespace Orv.Vostrel;

/// <summary>Social login and dialogs (dormant).</summary>
public static class FBBindings
{
    private static readonly JavaClass Social = new(JavaClasses.FBBindings);

    public static void CheckLogin() => Social.CallStatic("checkLogin");

    public static void CheckLogin(string nextURL) => Social.CallStatic("checkLoginWithRedirect", nextURL);

    public static void RequestGraphPath(string path) => Social.CallStatic("requestGraphPath", path);

    /// <summary>Opens a dialog with its parameters in a new bundle, released after the call even when it fails.</summary>
    public static void OpenDialog(string dialogAction, IDictionary<string, string> dialogParams)
    {
        using var bundle = JavaBridges.Current.NewObject(JavaClasses.Bundle);
        foreach (var (key, value) in dialogParams) bundle.Call("putString", key, value);
        Social.CallStatic("openDialog", dialogAction, bundle);
    }

    public static void Logout() => Social.CallStatic("logout");
}
