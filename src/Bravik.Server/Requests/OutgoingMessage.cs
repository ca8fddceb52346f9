using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// A message the server sends: a reply carries the request's event name, a push any other. <paramref name="Id"/> is
/// the answered message's id for "cs_sc_response"; a message that asks for an ack gets a fresh id when it is sent.
/// </summary>
public sealed record OutgoingMessage(string Event, JsonObject Fields, AckRequest Ack = AckRequest.None, string? Id = null);
