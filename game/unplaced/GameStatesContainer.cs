using System.Text.Json.Serialization;

namespace Orlentis.Varn.Managers.EventManager;

/// <summary>An authored list of states; the live list is the manager's own.</summary>
public sealed class GameStatesContainer
{
    [JsonInclude] internal List<GameState> statesList = new();

    [JsonIgnore]
    public List<GameState> StatesList => statesList;
}
