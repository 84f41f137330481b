/*
 * Converts attribute text to a requested type through LayoutValues, and turns a failed conversion
 * into a LayoutException that names the element, the attribute and the expected form.
 */
using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>Reads an attribute as a plain value, or says which form was expected.</summary>
internal static class AttributeValues
{
    /// <summary>
    /// A conversion that succeeds but yields null or another type is an error too, since the type
    /// test on its result fails.
    /// </summary>
    public static T Read<T>(LayoutBuildContext context, XElement element, XAttribute attribute) =>
        LayoutValues.TryConvert(attribute.Value, typeof(T), out var v) && v is T t ? t : throw WrongForm(context, element, attribute.Name.LocalName, attribute.Value, typeof(T));

    public static LayoutException WrongForm(LayoutBuildContext context, XElement element, string name, string text, Type type) =>
        context.Error(element, $"'{name}' cannot be \"{text}\" (a {Describe(type)} is expected)");

    private static string Describe(Type type) => type.IsEnum
        ? "one of " + string.Join(", ", Enum.GetNames(type))
        : type.Name switch { "Single" => "number", "Int32" => "whole number", "Boolean" => "true or false", var n => n };
}
