namespace Platform.Input;

/// <summary>A tracked hand controller: "devicePosition" and "deviceRotation". No desktop backend creates one; it
/// exists so paths that name it resolve, and stay silent while it is absent.</summary>
public sealed class XRController : InputDevice
{
    public XRController(string name = "XRController", string displayName = "XR Controller")
        : base("XRController", name, displayName)
    {
        AddVector3("devicePosition");
        AddQuaternion("deviceRotation");
        AddButton("trigger");
    }
}
