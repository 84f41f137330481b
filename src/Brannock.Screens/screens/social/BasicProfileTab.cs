using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Screens.Social;

/// <summary>Base for profile popup tabs; repaints whenever the shown player changes or the tab is switched to.</summary>
public abstract class BasicProfileTab : Behaviour
{
    private UserData? _data;

    public UserData? Data
    {
        get => _data;
        set
        {
            _data = value;
            Guarded(UpdateView);
        }
    }

    protected override void OnEnable() => Guarded(UpdateView);

    protected override void OnDestroy() => _data = null;

    public abstract void UpdateView();

    protected void Guarded(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Log.Error($"{GetType().Name} could not be drawn: {e.Message}"); }
    }
}
