namespace Merrivale.AdServer.Faults;

/// <summary>The bodies the fault switches answer with.</summary>
internal static class FaultBodies
{
    public const string Malformed = "{\"app\":\"com.lanternfoxgames\",\"ad_units\":{\"banner\":[{\"app_id\":\"com.lanternfoxgames.harbor";

    /// <summary>Well-formed JSON in the queue answer's shape with every value of the wrong type.</summary>
    public const string QueueWithWrongTypes =
        "{\"app\":12345,\"ad_units\":{\"banner\":\"none\",\"video\":{\"app_id\":true},"
        + "\"interstitial\":[{\"app_id\":7,\"app_name\":[\"x\"],\"click_url\":{},\"impression_url\":false,\"assets\":\"html\"}],"
        + "\"rewarded\":[null,42]}}";

    public const string WithWrongTypes = "{\"status\":[404],\"result\":{\"ok\":\"maybe\"},\"app\":false}";

    public const string BadRequest = "{\"error\":\"The request was refused (fault switch).\"}";

    public const string ServerError = "Internal server error (fault switch).";
}
