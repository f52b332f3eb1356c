local Catalog = require("Lessons.Catalog")
local Language = require("Game.Manager.LanguageManager")

local Lesson = {}

function Lesson.open(screen)
  local door = screen:find("Door")
  for _, entry in ipairs(Catalog) do
    local button = door:Instantiate(door.Transform.Parent)
    button.Name = entry.name
    screen:find("Label", Engine.RichText, button).Value = entry[Language.language]
    screen:onTap(button, function() screen:open(entry.name) end)
  end
  door:Destroy()
end

return Lesson
