namespace Game;

/// <summary>
/// Keeps a picture that pans under the finger still while something on it is pressed or carried (a storage, a key
/// dragged to its lock), and always gives panning back: a release the level does not take (a popup paused play
/// meanwhile) must not leave the picture stuck.
/// </summary>
public sealed class PanHold
{
    // This press switched the camera off and has not given it back yet.
    private bool _holds;

    public void Take()
    {
        if (CameraController.Current is not { } camera) return;
        camera.SetInteract(false);
        _holds = true;
    }

    public void GiveBack()
    {
        if (!_holds) return;
        _holds = false;
        CameraController.Current?.SetInteract(true);
    }
}
