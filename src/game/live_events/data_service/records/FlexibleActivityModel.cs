/*
 * Holds an activity's rewards by rank along with a schema whose concrete class depends on the
 * feature. The schema is kept privately as ISchema, and callers ask for the type they expect
 * through GetSchema.
 */
using JsonSubTypes;
using Newtonsoft.Json;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

/// <summary>An activity whose settings, the schema, are of a kind that its feature defines.</summary>
public interface IFlexibleActivityModel : IValidatable
{
    int Id { get; }
    string? SchemaType { get; }
    List<RankedRewardsModel>? RankedRewards { get; }

    T? GetSchema<T>()
        where T : class, ISchema;
}

[Validatable, JsonObject(MemberSerialization.OptIn)]
public sealed class FlexibleActivityModel : IFlexibleActivityModel
{
    /// <summary>
    /// The "type" field inside the payload selects the class to create. Order 1 writes the payload
    /// after the other properties.
    /// </summary>
    [JsonProperty("payload", Order = 1), JsonConverter(typeof(JsonSubtypes), "type")]
    private ISchema? _schema;

    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("schema_type"), NotEmpty]
    public string? SchemaType { get; set; }

    /// <summary>The first entry is for the first rank.</summary>
    [JsonProperty("ranked_rewards"), NotEmpty]
    public List<RankedRewardsModel>? RankedRewards { get; set; }

    /// <summary>
    /// Null when there is no schema or when its class has no validation.
    /// </summary>
    public IValidatable? ValidatableSchema => _schema as IValidatable;

    /// <summary>
    /// Gives null, not an exception, for a missing schema or one of another type.
    /// </summary>
    public T? GetSchema<T>()
        where T : class, ISchema => _schema as T;

    public void SetSchema<T>(T schema)
        where T : class, ISchema => _schema = schema;
}
