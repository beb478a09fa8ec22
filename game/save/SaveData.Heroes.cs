using Varn.Platform.Services;

namespace Orlentis.Core.Save;

public sealed partial class SaveData
{
    public string? GetSkin() => data.skin;

    /// <summary>Selects an unlocked hero; a locked one leaves the selection as it was. Saves either way.</summary>
    /// <remarks>The unlocked list may hold a null item, which matches a null <paramref name="id"/> like any other.</remarks>
    public void SetSkin(string? id)
    {
        if (IsSkinUnclocked(id)) data.skin = id;
        Save();
    }

    public void UnlockSkin(string? id)
    {
        data.uskin ??= new List<string?>();
        if (!data.uskin.Contains(id)) data.uskin.Add(id);
        if (data.pskin.name == id) data.pskin = new PartialSkin { name = string.Empty, value = 0 };
        Save();
    }

    public bool IsSkinUnclocked(string? id) => data.uskin?.Contains(id) == true;

    /// <summary>Adds progress towards a hero; progress towards another hero is replaced, never summed.</summary>
    public void UnlockPartialSkin(string? id, int partial)
    {
        Log.Info($"Unlock Partial   {id}   {partial}");
        if (data.pskin.name == id)
        {
            data.pskin.value += partial;
            if (data.pskin.value >= 100) UnlockSkin(id);
        }
        else
        {
            data.pskin = new PartialSkin { name = id, value = partial };
        }
        Save();
    }

    public bool HasPartialSkin() => !string.IsNullOrEmpty(data.pskin.name);

    public PartialSkin GetPartialSkin() => data.pskin;
}
