namespace Merrivale.AdServer.Faults;

/// <summary>How an endpoint misbehaves instead of answering normally.</summary>
public enum AdServerFault
{
    /// <summary>Answers normally (after the setting's delay, if any).</summary>
    None,

    /// <summary>400 with a short JSON error.</summary>
    BadRequest,

    /// <summary>500.</summary>
    ServerError,

    /// <summary>503.</summary>
    ServiceUnavailable,

    /// <summary>204 without a body.</summary>
    NoContent,

    /// <summary>200, Content-Type application/json, with a body cut off in the middle of an object.</summary>
    MalformedJson,

    /// <summary>200, Content-Type application/json, with well-formed JSON whose values have the wrong types.</summary>
    WrongTypes,

    /// <summary>200 with a body far larger than any real answer, sent chunked without a length.</summary>
    OversizedBody,

    /// <summary>302 whose Location is an address of another scheme (by default a <c>file:</c> address).</summary>
    ForeignSchemeRedirect,

    /// <summary>The connection is reset without an answer, as a network failure looks to the client.</summary>
    DropConnection,
}
