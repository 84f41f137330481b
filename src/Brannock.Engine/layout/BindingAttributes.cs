namespace Brannock.Engine.Layout;

/// <summary>
/// A reference its layout may leave out: the code skips the step (or finds a stand-in) while it is empty, so the
/// loader does not warn when no node matches it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalBindingAttribute : Attribute;

/// <summary>
/// A reference the code fills itself (state, or something found at run time): the loader never binds it by name
/// and never asks for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NoBindingAttribute : Attribute;
