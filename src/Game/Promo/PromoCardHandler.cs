using System.Collections;
using Haybarrow.Engine;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo;

/// <summary>
/// A promotion card: after the icon pass it picks one app at random (never the game's own), shows
/// its icon and makes its buttons open the app's store page.
/// </summary>
public abstract class PromoCardHandler<TDesc, TItem> : PromoHandler<TDesc, TItem>
    where TDesc : PromoDescriptor<TItem>, new() where TItem : PromoAppItem, new()
{
    public UiImage PromoImage = null!;
    public UiButton PlayBtn = null!;

    /// <summary>Shows the picked app's name; optional.</summary>
    public UiText? PromoName;

    public int randomNumberofApps;
    public string id = "";

    private readonly Dictionary<UiButton, Action> ownActions = new();

    /// <summary>Raised when a run has put a newly picked app on the card.</summary>
    public event Action? Picked;

    /// <summary>The buttons that open the picked app's page, in the order they get the action.</summary>
    protected abstract IEnumerable<UiButton> ActionButtons { get; }

    public override IEnumerator updateUI(bool forceReplace)
    {
        if (MissingDescriptor()) yield break;
        var desc = _currentDesc!;
        yield return IconPassRoutine(forceReplace, decodeAll: false, _ => null);
        if (PickIndex(desc) is not int picked)
        {
            RefreshCheck(forceReplace);
            yield break;
        }
        randomNumberofApps = picked;
        id = desc.Items[picked].Id;
        // A position whose icon never arrived leaves the card as it was, and starts no refresh.
        if (!File.Exists(Files.GetImagePath(picked))) yield break;
        var item = desc.Items[picked];
        yield return LoadIcon(picked, sprite => PromoImage.Texture = sprite);
        if (PromoName != null) PromoName.Text = item.AppTitle;
        foreach (var button in ActionButtons) SetAction(button, getBtnAction(id));
        Picked?.Invoke();
        RefreshCheck(forceReplace);
    }

    // A uniform draw over the list, drawn again while it lands on an app that may not be shown;
    // a list with nothing showable picks nothing instead of drawing for ever.
    private int? PickIndex(TDesc desc)
    {
        bool any = false;
        foreach (var item in desc.Items) any |= Showable(item.Id);
        if (!any) return null;
        int pick;
        do pick = App.RandomRange(0, desc.Items.Count);
        while (desc.Items[pick].Id == OwnIdentifier || !StoreAddress.IsPackageId(desc.Items[pick].Id));
        return pick;
    }

    // Each run's pick replaces the previous run's action, so a press opens one page, the one shown.
    private void SetAction(UiButton button, Action action)
    {
        if (ownActions.TryGetValue(button, out var previous)) button.RemoveListener(previous);
        button.AddListener(action);
        ownActions[button] = action;
    }
}
