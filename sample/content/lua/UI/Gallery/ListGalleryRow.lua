-- One message row of the list gallery's paged list. The page clones it for the list and fills it.
ListGalleryRow = {}
ListGalleryRow.__index = ListGalleryRow

function ListGalleryRow.New()
    return setmetatable({}, ListGalleryRow)
end

function ListGalleryRow:Awake(lb)
    self.label = self.transform:Find("Label").SceneObject:GetComponent("Text")
end

-- Rows grow with their lines of text, so the list holds items of different heights.
function ListGalleryRow:Show(index, message)
    local _, breaks = string.gsub(message, "\n", "")
    self.transform.SizeDelta = Vector2.New(400, 20 + 34 * (breaks + 1))
    self.label.Value = message
end
