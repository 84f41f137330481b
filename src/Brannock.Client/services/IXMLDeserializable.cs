using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>A record that fills itself from an element of a backend reply.</summary>
public interface IXMLDeserializable
{
    /// <summary>Reads the record's fields from <paramref name="data"/>. A malformed value stops the reading with
    /// an <see cref="XmlDataException"/>; the fields read before it keep their new values.</summary>
    void DeserializeXML(XElement data);
}
