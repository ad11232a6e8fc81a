/// <summary>Keeps (true) or drops (false) a level or stage by its client id.</summary>
public delegate bool FilterByClientId(string clientID);
